using OpenCvSharp;

namespace Orvanta.Tracking.Emulation;

/// <summary>A picture and its halvings (Gaussian pyramid), so that far surfaces are sampled without aliasing.</summary>
internal sealed class TexturePyramid : IDisposable
{
    /// <summary>Tiles are cut at multiples of 2^MaxLevel pixels, so each level holds whole tiles.</summary>
    public const int MaxLevel = 5;

    private readonly Mat[] levels;

    /// <param name="bgr">The level-0 picture; the pyramid takes it over.</param>
    public TexturePyramid(Mat bgr)
    {
        int width = bgr.Width, height = bgr.Height;
        var list = new List<Mat>();
        using (bgr) list.Add(WithSlack(new Size(width, height), level => bgr.CopyTo(level)));
        while (list.Count <= MaxLevel && width >= 16 && height >= 16)
        {
            (width, height) = ((width + 1) / 2, (height + 1) / 2);
            var finer = list[^1];
            list.Add(WithSlack(new Size(width, height), level => Cv2.PyrDown(finer, level, level.Size())));
        }
        levels = list.ToArray();
    }

    public int Width => levels[0].Width;
    public int Height => levels[0].Height;
    public int LevelCount => levels.Length;

    /// <summary>
    /// The pixels of a level within a region given at level 0 (the whole picture when null). Valid while the pyramid
    /// lives; any thread.
    /// </summary>
    public unsafe TexelRegion Region(int level, Rect? region)
    {
        var shift = Math.Clamp(level, 0, levels.Length - 1);
        var mat = levels[shift];
        var whole = new Rect(0, 0, mat.Width, mat.Height);
        var scaled = region is { } r
            ? new Rect(r.X >> shift, r.Y >> shift, Math.Max(1, r.Width >> shift), Math.Max(1, r.Height >> shift)) & whole
            : whole;
        var stride = (int)mat.Step();
        return new TexelRegion(mat.DataPointer + (long)scaled.Y * stride + scaled.X * 3, scaled.Width, scaled.Height, stride);
    }

    /// <summary>
    /// A level filled by <paramref name="fill"/>, stored with a spare row below it so that four-byte reads of its
    /// last texel stay inside the storage.
    /// </summary>
    private static Mat WithSlack(Size size, Action<Mat> fill)
    {
        using var storage = new Mat(size.Height + 1, size.Width, MatType.CV_8UC3, Scalar.Black);
        // The header over the first rows shares the storage and keeps it alive.
        var level = storage.RowRange(0, size.Height);
        fill(level);
        return level;
    }

    public void Dispose()
    {
        foreach (var level in levels) level.Dispose();
    }
}
