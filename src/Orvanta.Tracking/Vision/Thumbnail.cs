/*
 * Scales a grey picture so that its longer side is 64 pixels and stores it as packed bytes; the
 * constructor rejects an array whose length disagrees with the size.
 */
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>A small grey copy of a target picture, row-major, that a supposed view of it is compared with.</summary>
internal sealed class Thumbnail
{
    public const int LongSide = 64;
    public const int MaxSide = 256;

    public Thumbnail(int width, int height, byte[] pixels)
    {
        if (width < 1 || height < 1 || pixels.Length != width * height)
            throw new ArgumentException("Thumbnail pixels do not match its size.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public static Thumbnail FromPicture(Mat grey)
    {
        // One scale for both sides keeps the proportions: 640 x 480 becomes 64 x 48. A 1000 x 5
        // strip would round to height 0, hence the minimum of 1.
        double scale = (double)LongSide / Math.Max(grey.Width, grey.Height);
        var size = new Size(Math.Max(1, (int)Math.Round(grey.Width * scale)), Math.Max(1, (int)Math.Round(grey.Height * scale)));
        using var small = new Mat();
        Cv2.Resize(grey, small, size, 0, 0, InterpolationFlags.Area);
        var pixels = new byte[size.Width * size.Height];
        // Copied row by row because a Mat's rows may be padded, while the array has no gaps.
        for (int y = 0; y < size.Height; y++)
            System.Runtime.InteropServices.Marshal.Copy(small.Ptr(y), pixels, y * size.Width, size.Width);
        return new Thumbnail(size.Width, size.Height, pixels);
    }
}
