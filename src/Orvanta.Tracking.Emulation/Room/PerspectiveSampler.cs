using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Fills runs of a BGR frame row from a texel region through a frame-to-texel homography: bilinear, in 1/64 texel
/// steps, edges replicated. Eight pixels at a time where the processor gathers; the one-pixel path does the same
/// single-precision and integer operations, so every machine draws the same pixels.
/// </summary>
internal readonly unsafe struct PerspectiveSampler
{
    private const int FractionBits = 6;
    private const int One = 1 << FractionBits;
    private const int WeightBits = 2 * FractionBits;
    private const int Half = 1 << (WeightBits - 1);
    // One pixel's three channels 21 bits apart in a ulong: a sum of four texels weighted to 2^12 fits each lane.
    private const int LaneBits = 21;
    private const ulong LaneHalves = Half * (1 | 1UL << LaneBits | 1UL << (2 * LaneBits));

    private readonly TexelRegion texels;
    private readonly double m00, m01, m02, m10, m11, m12, m20, m21, m22;

    /// <param name="frameToTexel">Frame pixel to texel of the region, pixel centres at whole numbers.</param>
    public PerspectiveSampler(TexelRegion texels, Matrix3 frameToTexel)
    {
        this.texels = texels;
        var m = frameToTexel;
        (m00, m01, m02, m10, m11, m12, m20, m21, m22) = (m[0, 0], m[0, 1], m[0, 2], m[1, 0], m[1, 1], m[1, 2], m[2, 0], m[2, 1], m[2, 2]);
    }

    /// <summary>Writes pixels <paramref name="first"/> to <paramref name="last"/> of frame row <paramref name="y"/>, which starts at <paramref name="row"/>.</summary>
    // The per-pixel loops are compiled optimised at once: unoptimised, they ran several times slower for the camera's
    // first hundreds of frames.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(byte* row, int y, int first, int last)
    {
        var line = new Line(this, y);
        var x = first;
        if (Avx2.IsSupported && last - first + 1 >= Vector256<int>.Count)
        {
            for (; x + Vector256<int>.Count - 1 <= last; x += Vector256<int>.Count) line.Eight(row, x);
            // The last eight end at the run's end and redraw a few pixels with the same values.
            if (x <= last) line.Eight(row, last - Vector256<int>.Count + 1);
            return;
        }
        for (; x <= last; x++) line.Pixel(row, x);
    }

    /// <summary>One frame row's share of the mapping, in single precision.</summary>
    private readonly struct Line
    {
        private readonly float du, dv, dw, u, v, w;
        private readonly byte* origin;
        private readonly int stride, lastColumn, lastRow;

        public Line(in PerspectiveSampler s, int y)
        {
            (du, dv, dw) = ((float)s.m00, (float)s.m10, (float)s.m20);
            (u, v, w) = ((float)(s.m01 * y + s.m02), (float)(s.m11 * y + s.m12), (float)(s.m21 * y + s.m22));
            origin = s.texels.Origin;
            stride = s.texels.Stride;
            (lastColumn, lastRow) = (s.texels.Width - 1, s.texels.Height - 1);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Pixel(byte* row, int x)
        {
            var scale = One / (w + dw * x);
            // Out-of-range and non-finite coordinates clamp to the edge, as replicated borders do.
            var s = Math.Clamp((int)((u + du * x) * scale + 0.5f), 0, lastColumn << FractionBits);
            var t = Math.Clamp((int)((v + dv * x) * scale + 0.5f), 0, lastRow << FractionBits);
            int column = s >> FractionBits, line = t >> FractionBits, fx = s & (One - 1), fy = t & (One - 1);
            var texel = origin + line * stride + column * 3;
            var right = column < lastColumn ? 3 : 0;
            var below = line < lastRow ? stride : 0;
            int w11 = fx * fy, w01 = fx * One - w11, w10 = fy * One - w11, w00 = One * One - w01 - w10 - w11;
            var sum = Spread(texel) * (ulong)w00 + Spread(texel + right) * (ulong)w01
                + Spread(texel + below) * (ulong)w10 + Spread(texel + below + right) * (ulong)w11 + LaneHalves;
            var output = row + x * 3;
            output[0] = (byte)(sum >> WeightBits);
            output[1] = (byte)(sum >> (WeightBits + LaneBits));
            output[2] = (byte)(sum >> (WeightBits + 2 * LaneBits));
        }

        /// <summary>The texel's three bytes in the ulong's lanes (reads one byte beyond it).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static ulong Spread(byte* texel)
        {
            ulong bgr = Unsafe.ReadUnaligned<uint>(texel);
            return (bgr & 0xFF) | (bgr & 0xFF00) << (LaneBits - 8) | (bgr & 0xFF0000) << (2 * LaneBits - 16);
        }

        /// <summary>Pixels x to x + 7, as <see cref="Pixel"/> draws each.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Eight(byte* row, int x)
        {
            var xs = Vector256.ConvertToSingle(Vector256.Create(x) + Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7));
            var scale = Vector256.Create((float)One) / (Vector256.Create(w) + Vector256.Create(dw) * xs);
            var half = Vector256.Create(0.5f);
            var s = Clamp(Vector256.ConvertToInt32((Vector256.Create(u) + Vector256.Create(du) * xs) * scale + half), lastColumn << FractionBits);
            var t = Clamp(Vector256.ConvertToInt32((Vector256.Create(v) + Vector256.Create(dv) * xs) * scale + half), lastRow << FractionBits);
            var fraction = Vector256.Create(One - 1);
            var column = s >> FractionBits;
            var line = t >> FractionBits;
            var fx = s & fraction;
            var fy = t & fraction;
            var at = line * stride + column * 3;
            var right = Vector256.LessThan(column, Vector256.Create(lastColumn)) & Vector256.Create(3);
            var below = Vector256.LessThan(line, Vector256.Create(lastRow)) & Vector256.Create(stride);
            var w11 = fx * fy;
            var w01 = (fx << FractionBits) - w11;
            var w10 = (fy << FractionBits) - w11;
            var w00 = Vector256.Create(One * One) - w01 - w10 - w11;
            var texel = (int*)origin;
            var a = Avx2.GatherVector256(texel, at, 1);
            var b = Avx2.GatherVector256(texel, at + right, 1);
            var c = Avx2.GatherVector256(texel, at + below, 1);
            var d = Avx2.GatherVector256(texel, at + below + right, 1);
            var packed = Channel(a, b, c, d, w00, w01, w10, w11, 0)
                | Channel(a, b, c, d, w00, w01, w10, w11, 8) << 8
                | Channel(a, b, c, d, w00, w01, w10, w11, 16) << 16;
            // Four pixels of three bytes in each half: twelve bytes each, nothing written beyond the eighth pixel.
            var bytes = Avx2.Shuffle(packed.AsByte(), Vector256.Create((byte)0, 1, 2, 4, 5, 6, 8, 9, 10, 12, 13, 14, 255, 255, 255, 255,
                0, 1, 2, 4, 5, 6, 8, 9, 10, 12, 13, 14, 255, 255, 255, 255));
            var output = row + x * 3;
            Store12(output, bytes.GetLower());
            Store12(output + 12, bytes.GetUpper());
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector256<int> Clamp(Vector256<int> value, int max) =>
            Vector256.Min(Vector256.Max(value, Vector256<int>.Zero), Vector256.Create(max));

        // Inlined: called, its nine vectors went through the stack three times for every eight pixels.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector256<int> Channel(Vector256<int> a, Vector256<int> b, Vector256<int> c, Vector256<int> d,
            Vector256<int> w00, Vector256<int> w01, Vector256<int> w10, Vector256<int> w11, int shift)
        {
            var mask = Vector256.Create(0xFF);
            var sum = ((a >>> shift) & mask) * w00 + ((b >>> shift) & mask) * w01 + ((c >>> shift) & mask) * w10
                + ((d >>> shift) & mask) * w11 + Vector256.Create(Half);
            return sum >>> WeightBits;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static void Store12(byte* output, Vector128<byte> bytes)
        {
            Unsafe.WriteUnaligned(output, bytes.AsUInt64().GetElement(0));
            Unsafe.WriteUnaligned(output + 8, bytes.AsUInt32().GetElement(2));
        }
    }
}
