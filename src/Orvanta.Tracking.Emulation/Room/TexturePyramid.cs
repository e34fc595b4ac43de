using OpenCvSharp;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Texture2D = Orvanta.Engine.Texture2D;

namespace Orvanta.Tracking.Emulation;

/// <summary>A picture and its halvings (Gaussian pyramid), so that far surfaces are sampled without aliasing.</summary>
internal sealed class TexturePyramid : IDisposable
{
    /// <summary>Tiles are cut at multiples of 2^MaxLevel pixels, so each level holds whole tiles.</summary>
    public const int MaxLevel = 5;

    private readonly Mat[] levels;
    private readonly ConcurrentDictionary<(int Level, Rect? Region), Mat> regions = new();
    private Texture2D? display;

    public TexturePyramid(Mat bgr)
    {
        var list = new List<Mat> { bgr };
        int width = bgr.Width, height = bgr.Height;
        while (list.Count <= MaxLevel && width >= 16 && height >= 16)
        {
            list.Add(list[^1].PyrDown());
            (width, height) = ((width + 1) / 2, (height + 1) / 2);
        }
        levels = list.ToArray();
    }

    public int Width => levels[0].Width;
    public int Height => levels[0].Height;
    public int LevelCount => levels.Length;

    /// <summary>
    /// A header over the level's pixels of a region given at level 0 (the whole picture when null); made once and kept
    /// with the pyramid, so the caller does not dispose it. Any thread.
    /// </summary>
    public Mat Region(int level, Rect? region) =>
        regions.GetOrAdd((Math.Clamp(level, 0, levels.Length - 1), region), static (key, levels) =>
        {
            var (shift, region) = key;
            var mat = levels[shift];
            var whole = new Rect(0, 0, mat.Width, mat.Height);
            if (region is not { } r) return mat[whole];
            var scaled = new Rect(r.X >> shift, r.Y >> shift, Math.Max(1, r.Width >> shift), Math.Max(1, r.Height >> shift));
            return mat[scaled & whole];
        }, levels);

    /// <summary>
    /// The full picture as an engine texture with its mipmap levels, for drawing the room on the GPU; made on first
    /// use, on any thread (a worker makes them all before the first view needs them).
    /// </summary>
    public Texture2D Display()
    {
        lock (levels)
        {
            if (display is not null) return display;
            var texture = new Texture2D(Width, Height);
            using var rgba = new Mat();
            Cv2.CvtColor(levels[0], rgba, ColorConversionCodes.BGR2RGBA);
            Marshal.Copy(rgba.Data, texture.Pixels, 0, texture.Pixels.Length);
            texture.Apply();
            texture.MakeMipmaps();
            return display = texture;
        }
    }

    public void Dispose()
    {
        display?.Release();
        foreach (var region in regions.Values) region.Dispose();
        foreach (var level in levels) level.Dispose();
    }
}
