using OpenCvSharp;

namespace Orvanta.Tracking.Room;

/// <summary>SplitMix64 from a number, so the room looks the same on every run and runtime version.</summary>
internal sealed class RoomRandom(ulong seed)
{
    private ulong state = seed;

    public ulong NextUInt64()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + NextDouble() * (max - min);

    /// <summary>Standard normal (Box–Muller).</summary>
    public double Gaussian() => Math.Sqrt(-2 * Math.Log(1 - NextDouble())) * Math.Cos(2 * Math.PI * NextDouble());

    /// <summary>
    /// Smooth noise in [0, 1] of the given size: random values on a coarse grid of cells, resized with bicubic
    /// interpolation (so the work is the library's, not a per-pixel loop).
    /// </summary>
    public Mat SmoothNoise(Size size, int cellsAcross, int cellsDown)
    {
        using var coarse = new Mat(Math.Max(2, cellsDown), Math.Max(2, cellsAcross), MatType.CV_32FC1);
        var values = new float[coarse.Rows * coarse.Cols];
        for (var i = 0; i < values.Length; i++) values[i] = (float)NextDouble();
        coarse.SetArray(values);
        var noise = new Mat();
        Cv2.Resize(coarse, noise, size, 0, 0, InterpolationFlags.Cubic);
        return noise;
    }
}
