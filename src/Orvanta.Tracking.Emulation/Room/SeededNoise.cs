using OpenCvSharp;
using Orvanta.Engine;

namespace Orvanta.Tracking.Emulation;

/// <summary>The painters' soft blotches and streaks, drawn from the room's seeded numbers.</summary>
internal static class SeededNoise
{
    /// <summary>
    /// Smooth noise in [0, 1] of the given size: random values on a coarse grid of cells, resized with bicubic
    /// interpolation (so the work is the library's, not a per-pixel loop).
    /// </summary>
    public static Mat SmoothNoise(this SeededRandom random, Size size, int cellsAcross, int cellsDown)
    {
        using var coarse = new Mat(Math.Max(2, cellsDown), Math.Max(2, cellsAcross), MatType.CV_32FC1);
        var values = new float[coarse.Rows * coarse.Cols];
        for (var i = 0; i < values.Length; i++) values[i] = (float)random.NextDouble();
        coarse.SetArray(values);
        var noise = new Mat();
        Cv2.Resize(coarse, noise, size, 0, 0, InterpolationFlags.Cubic);
        return noise;
    }
}
