namespace Orvanta.Tracking.Emulation;

/// <summary>How much the emulated camera spoils its picture.</summary>
/// <param name="Noise">Sensor noise: standard deviation in grey levels (0 none).</param>
/// <param name="Blur">Lens softness: Gaussian sigma in pixels (0 none).</param>
/// <param name="Vignette">Darkening of the corners: 0 none, 0.2 a fifth.</param>
/// <param name="MotionBlur">Share of the previous frame kept in a frame taken while the phone moves (0 none).</param>
/// <param name="HoldWhileStill">
/// A still phone's picture stays as it was, grain and all, so no new frame is delivered until the phone moves; else
/// the grain changes with every frame.
/// </param>
public sealed record RoomRenderOptions(double Noise = 2.0, double Blur = 0.6, double Vignette = 0.15, double MotionBlur = 0,
    bool HoldWhileStill = false)
{
    /// <summary>Each frame follows from its pose alone, so that frames of a test or a sweep do not depend on the ones before.</summary>
    public static readonly RoomRenderOptions Phone = new();

    /// <summary>
    /// A good phone camera as a person holds it: mild noise, slight softness and a trace of motion blur while moving.
    /// Standing still it hands out its last picture again, so that neither the camera nor the tracker works for a
    /// picture that shows nothing new.
    /// </summary>
    public static readonly RoomRenderOptions LiveCamera = new(Noise: 1.5, Blur: 0.45, Vignette: 0.12, MotionBlur: 0.3, HoldWhileStill: true);

    /// <summary>The bare projection, for checks of where things land.</summary>
    public static readonly RoomRenderOptions Clean = new(0, 0, 0);

    /// <summary>Whether a frame of an unchanged pose differs from the one before (frame-to-frame noise).</summary>
    internal bool ChangesOverTime => Noise > 0 && !HoldWhileStill;
}
