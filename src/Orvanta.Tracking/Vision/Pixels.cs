using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>Copies of 8-bit grey pictures into Mats kept from frame to frame. OpenCvSharp's CopyTo and sub-Mats make
/// new managed objects on every call; these copy the rows themselves.</summary>
internal static class Pixels
{
    /// <summary>Makes <paramref name="into"/> a copy of the whole of <paramref name="from"/>.</summary>
    public static void Copy(Mat from, Mat into) => Copy(from, new Rect(0, 0, from.Width, from.Height), into);

    /// <summary>Makes <paramref name="into"/> a copy of the region <paramref name="region"/> (inside the picture) of <paramref name="from"/>.</summary>
    public static unsafe void Copy(Mat from, Rect region, Mat into)
    {
        if (from.Type() != MatType.CV_8UC1) throw new ArgumentException($"Expected an 8-bit grey picture, got {from.Type()}.", nameof(from));
        into.Create(region.Height, region.Width, MatType.CV_8UC1);
        long fromStep = from.Step(), intoStep = into.Step();
        byte* source = (byte*)from.Data + region.Y * fromStep + region.X, target = (byte*)into.Data;
        for (int row = 0; row < region.Height; row++)
            Buffer.MemoryCopy(source + row * fromStep, target + row * intoStep, region.Width, region.Width);
    }
}
