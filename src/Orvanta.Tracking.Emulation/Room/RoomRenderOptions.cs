namespace Orvanta.Tracking.Emulation;

/// <summary>How much the emulated camera spoils its picture.</summary>
/// <param name="Noise">Sensor noise: standard deviation in grey levels (0 none).</param>
/// <param name="Blur">Lens softness: Gaussian sigma in pixels (0 none).</param>
/// <param name="Vignette">Darkening of the corners: 0 none, 0.2 a fifth.</param>
public sealed record RoomRenderOptions(double Noise = 2.0, double Blur = 0.6, double Vignette = 0.15)
{
    public static readonly RoomRenderOptions Phone = new();

    /// <summary>The bare projection, for checks of where things land.</summary>
    public static readonly RoomRenderOptions Clean = new(0, 0, 0);
}
