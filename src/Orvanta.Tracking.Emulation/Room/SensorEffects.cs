using OpenCvSharp;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// What a small phone camera adds to the projected picture: softness, darker corners and noise that changes from
/// frame to frame. The noise comes from a few fixed patterns chosen by frame number, so frames are reproducible and
/// cheap. Work goes band by band, so that bands can run on separate threads.
/// </summary>
internal sealed class SensorEffects : IDisposable
{
    private const int NoisePatterns = 8;

    /// <summary>Rows beyond a band that its blur reads: the Gaussian's reach at the largest sigma allowed.</summary>
    private const int BlurMargin = 8;

    private const double MaxBlur = 2.5;

    private readonly RoomRenderOptions options;
    private readonly int height;
    private readonly Mat? vignette;
    private readonly (Mat Up, Mat Down)[] noise;

    public SensorEffects(int width, int height, RoomRenderOptions options)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(options.Blur, MaxBlur);
        this.options = options;
        this.height = height;
        if (options.Vignette > 0) vignette = Vignette(width, height, options.Vignette);
        noise = options.Noise > 0
            ? Enumerable.Range(0, NoisePatterns).Select(i => NoisePattern(width, height, options.Noise, (ulong)i + 1)).ToArray()
            : [];
    }

    /// <summary>
    /// Writes the band of the clean picture, spoilt, into the same band of the target; <paramref name="scratch"/> is
    /// the band's own, kept from frame to frame.
    /// </summary>
    public void Apply(Mat clean, Mat target, Rect band, long frameNumber, Mat scratch)
    {
        using var output = target[band];
        if (options.Blur > 0)
        {
            // Blurring the band with its neighbouring rows keeps band edges seamless.
            var top = Math.Max(0, band.Top - BlurMargin);
            var bottom = Math.Min(height, band.Bottom + BlurMargin);
            using var input = clean[new Rect(band.X, top, band.Width, bottom - top)];
            var blurred = scratch;
            Cv2.GaussianBlur(input, blurred, new Size(0, 0), options.Blur);
            using var inner = blurred[new Rect(0, band.Top - top, band.Width, band.Height)];
            inner.CopyTo(output);
        }
        else
        {
            using var input = clean[band];
            input.CopyTo(output);
        }
        if (vignette is not null)
        {
            using var factor = vignette[band];
            Cv2.Multiply(output, factor, output, 1 / 255.0);
        }
        if (noise.Length == 0) return;
        var (up, down) = noise[(int)(frameNumber % noise.Length)];
        using var upBand = up[band];
        using var downBand = down[band];
        Cv2.Add(output, upBand, output);
        Cv2.Subtract(output, downBand, output);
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
        vignette?.Dispose();
        foreach (var (up, down) in noise)
        {
            up.Dispose();
            down.Dispose();
        }
    }
}
