namespace Orvanta.Tracking.Emulation;

/// <summary>
/// A rectangle of one pyramid level's BGR pixels, read in place. Four bytes may be read at any texel of it: the
/// level's storage reaches at least one byte past its last pixel.
/// </summary>
internal readonly unsafe struct TexelRegion(byte* origin, int width, int height, int stride)
{
    /// <summary>The region's top-left texel.</summary>
    public byte* Origin { get; } = origin;
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Bytes from one row to the next.</summary>
    public int Stride { get; } = stride;
}
