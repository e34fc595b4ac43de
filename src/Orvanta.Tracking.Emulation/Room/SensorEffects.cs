using System.Numerics;
using System.Runtime.CompilerServices;
using OpenCvSharp;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// What a small phone camera adds to the projected picture: softness, darker corners, noise that changes from frame
/// to frame and a trace of the previous frame while moving. The noise comes from a few fixed patterns chosen by frame
/// number, so frames are reproducible and cheap. After the blur, everything else is one pass of integer arithmetic.
/// </summary>
internal sealed unsafe class SensorEffects : IDisposable
{
    private const int NoisePatterns = 8;

    private const double MaxBlur = 2.5;

    private readonly RoomRenderOptions options;
    private readonly Mat soft;
    private readonly Mat? vignette;
    private readonly (Mat Up, Mat Down)[] noise;
    private readonly Mat? previous;
    // The previous frame's share in 1/256ths.
    private readonly ushort keep;

    public SensorEffects(int width, int height, RoomRenderOptions options)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(options.Blur, MaxBlur);
        this.options = options;
        soft = new Mat(height, width, MatType.CV_8UC3);
        if (options.Vignette > 0) vignette = Vignette(width, height, options.Vignette);
        noise = options.Noise > 0
            ? Enumerable.Range(0, NoisePatterns).Select(i => NoisePattern(width, height, options.Noise, (ulong)i + 1)).ToArray()
            : [];
        if (options.MotionBlur > 0)
        {
            previous = new Mat(height, width, MatType.CV_8UC3, Scalar.Black);
            keep = (ushort)Math.Clamp(Math.Round(options.MotionBlur * 256), 0, 256);
        }
    }

    /// <summary>
    /// Writes the clean picture, spoilt, into the target (both continuous, of the camera's size). With
    /// <paramref name="blend"/> the previous frame this wrote shows through, as on a moving phone.
    /// </summary>
    public void Apply(Mat clean, Mat target, long frameNumber, bool blend)
    {
        var input = clean;
        if (options.Blur > 0)
        {
            Cv2.GaussianBlur(clean, soft, new Size(0, 0), options.Blur);
            input = soft;
        }
        var length = (int)(clean.Total() * clean.ElemSize());
        var pattern = noise.Length > 0 ? noise[(int)(frameNumber % noise.Length)] : default;
        var pass = new Pass(Bytes(input, length), Bytes(vignette, length), Bytes(pattern.Up, length), Bytes(pattern.Down, length),
            Bytes(previous, length), blend ? keep : (ushort)0, Bytes(target, length));
        pass.Run();
    }

    private static Span<byte> Bytes(Mat? mat, int length)
    {
        if (mat is null) return default;
        if (!mat.IsContinuous() || mat.Total() * mat.ElemSize() != length)
            throw new ArgumentException("the sensor's pictures must be continuous and of the camera's size");
        return new Span<byte>((void*)mat.DataPointer, length);
    }

    /// <summary>One pass over every byte: vignette, noise, the previous frame's share; then the result becomes the previous frame.</summary>
    private readonly ref struct Pass(ReadOnlySpan<byte> input, ReadOnlySpan<byte> vignette, ReadOnlySpan<byte> up, ReadOnlySpan<byte> down,
        Span<byte> previous, ushort keep, Span<byte> output)
    {
        private readonly ReadOnlySpan<byte> input = input, vignette = vignette, up = up, down = down;
        private readonly Span<byte> previous = previous, output = output;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run()
        {
            var step = Vector<byte>.Count;
            // The last whole vector is worked out before the loop overwrites the part of the previous frame it reads.
            var lastStart = output.Length - step;
            var last = Result(lastStart);
            for (var i = 0; i < lastStart; i += step) Store(i, Result(i));
            Store(lastStart, last);
        }

        private void Store(int i, Vector<byte> result)
        {
            result.CopyTo(output[i..]);
            if (!previous.IsEmpty) result.CopyTo(previous[i..]);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private Vector<byte> Result(int i)
        {
            Vector.Widen(new Vector<byte>(input[i..]), out var low, out var high);
            if (!vignette.IsEmpty)
            {
                Vector.Widen(new Vector<byte>(vignette[i..]), out var factorLow, out var factorHigh);
                (low, high) = (Scaled(low, factorLow), Scaled(high, factorHigh));
            }
            if (!up.IsEmpty)
            {
                Vector.Widen(new Vector<byte>(up[i..]), out var upLow, out var upHigh);
                Vector.Widen(new Vector<byte>(down[i..]), out var downLow, out var downHigh);
                (low, high) = (Noisy(low, upLow, downLow), Noisy(high, upHigh, downHigh));
            }
            if (keep > 0)
            {
                Vector.Widen(new Vector<byte>(previous[i..]), out var beforeLow, out var beforeHigh);
                (low, high) = (Mixed(low, beforeLow, keep), Mixed(high, beforeHigh, keep));
            }
            return Vector.Narrow(low, high);
        }

        /// <summary>value × factor / 255, rounded (exact for 8-bit operands).</summary>
        private static Vector<ushort> Scaled(Vector<ushort> value, Vector<ushort> factor)
        {
            var product = value * factor + new Vector<ushort>(128);
            return (product + (product >> 8)) >> 8;
        }

        /// <summary>value + up − down, kept within 0..255.</summary>
        private static Vector<ushort> Noisy(Vector<ushort> value, Vector<ushort> up, Vector<ushort> down) =>
            Vector.Min(Vector.Max(value + up, down) - down, new Vector<ushort>(255));

        private static Vector<ushort> Mixed(Vector<ushort> value, Vector<ushort> before, ushort keep) =>
            (value * new Vector<ushort>((ushort)(256 - keep)) + before * new Vector<ushort>(keep) + new Vector<ushort>(128)) >> 8;
    }

    private static Mat Vignette(int width, int height, double strength)
    {
        double cx = (width - 1) / 2.0, cy = (height - 1) / 2.0, reach = cx * cx + cy * cy;
        var values = new byte[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var r2 = ((x - cx) * (x - cx) + (y - cy) * (y - cy)) / reach;
                values[y * width + x] = (byte)Math.Round(255 * (1 - strength * (0.6 * r2 * r2 + 0.4 * r2)));
            }
        using var grey = new Mat(height, width, MatType.CV_8UC1);
        grey.SetArray(values);
        var factor = new Mat();
        Cv2.CvtColor(grey, factor, ColorConversionCodes.GRAY2BGR);
        return factor;
    }

    /// <summary>Signed noise as two saturating 8-bit parts, the positive and the negative.</summary>
    private static (Mat Up, Mat Down) NoisePattern(int width, int height, double deviation, ulong seed)
    {
        using var signed = new Mat(height, width, MatType.CV_16SC3);
        new RNG(seed).Fill(signed, DistributionType.Normal, 0, deviation);
        var up = new Mat();
        signed.ConvertTo(up, MatType.CV_8UC3);
        using var negated = new Mat();
        signed.ConvertTo(negated, MatType.CV_16SC3, -1);
        var down = new Mat();
        negated.ConvertTo(down, MatType.CV_8UC3);
        return (up, down);
    }

    public void Dispose()
    {
        soft.Dispose();
        vignette?.Dispose();
        previous?.Dispose();
        foreach (var (up, down) in noise)
        {
            up.Dispose();
            down.Dispose();
        }
    }
}
