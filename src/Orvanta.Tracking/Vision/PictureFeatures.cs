using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>Extracts a target picture's features at the few scales a camera may see it at.</summary>
internal static class PictureFeatures
{
    // Long side of each level in pixels: with the extractor's own pyramid this covers pictures from under a tenth
    // of the frame to the full frame and beyond. The small levels matter most: a small picture has few corners.
    private static readonly int[] LevelLongSides = [640, 320, 160, 110, 80];
    private static readonly int[] LevelFeatureCounts = [400, 300, 250, 200, 150];

    // A grey margin lets corners near the picture's edge be described like the interior ones.
    private const int Margin = 32;
    private const int GridCells = 8;

    /// <summary>Features of every level of a decoded grey picture, in full-size picture pixels.</summary>
    public static IReadOnlyList<FeatureLevel> Extract(Mat grey)
    {
        int longSide = Math.Max(grey.Width, grey.Height);
        var levels = new List<FeatureLevel>(LevelLongSides.Length);
        using var scaled = new Mat();
        using var padded = new Mat();
        using var descriptors = new Mat();
        for (int i = 0; i < LevelLongSides.Length; i++)
        {
            double scale = Math.Min(1.0, (double)LevelLongSides[i] / longSide);
            var size = new Size(Math.Max(1, (int)Math.Round(grey.Width * scale)), Math.Max(1, (int)Math.Round(grey.Height * scale)));
            Cv2.Resize(grey, scaled, size, 0, 0, InterpolationFlags.Area);
            var mean = Cv2.Mean(scaled);
            Cv2.CopyMakeBorder(scaled, padded, Margin, Margin, Margin, Margin, BorderTypes.Constant, mean);

            using var extractor = FeatureExtractor.ForPictures(LevelFeatureCounts[i] * 4);
            var keypoints = extractor.Extract(padded, descriptors);
            var chosen = SpreadOut(keypoints, size, LevelFeatureCounts[i]);
            levels.Add(ToLevel(keypoints, descriptors, chosen, scale, grey.Width, grey.Height));
        }
        return levels;
    }

    /// <summary>Indices of the strongest keypoints, capped per grid cell so that the whole picture is covered.</summary>
    private static List<int> SpreadOut(KeyPoint[] keypoints, Size size, int count)
    {
        var order = Enumerable.Range(0, keypoints.Length).OrderByDescending(i => keypoints[i].Response).ToArray();
        int cap = Math.Max(1, 2 * count / (GridCells * GridCells));
        var perCell = new int[GridCells * GridCells];
        var chosen = new List<int>(count);
        var skipped = new List<int>();
        foreach (int i in order)
        {
            if (chosen.Count == count) break;
            int cx = Math.Clamp((int)((keypoints[i].Pt.X - Margin) * GridCells / size.Width), 0, GridCells - 1);
            int cy = Math.Clamp((int)((keypoints[i].Pt.Y - Margin) * GridCells / size.Height), 0, GridCells - 1);
            if (perCell[cy * GridCells + cx]++ < cap) chosen.Add(i);
            else skipped.Add(i);
        }
        chosen.AddRange(skipped.Take(count - chosen.Count));
        return chosen;
    }

    private static FeatureLevel ToLevel(KeyPoint[] keypoints, Mat descriptors, List<int> chosen, double scale, int width, int height)
    {
        const int bytes = FeatureExtractor.DescriptorBytes;
        var points = new Point2f[chosen.Count];
        var rows = new byte[chosen.Count * bytes];
        var all = new byte[keypoints.Length * bytes];
        if (all.Length > 0) System.Runtime.InteropServices.Marshal.Copy(descriptors.Data, all, 0, all.Length);
        for (int n = 0; n < chosen.Count; n++)
        {
            // Pixel centres map as (x + 0.5) / scale - 0.5 between a resized image and the original.
            var pt = keypoints[chosen[n]].Pt;
            points[n] = new Point2f(
                Math.Clamp((float)((pt.X - Margin + 0.5) / scale - 0.5), 0, width - 1),
                Math.Clamp((float)((pt.Y - Margin + 0.5) / scale - 0.5), 0, height - 1));
            Buffer.BlockCopy(all, chosen[n] * bytes, rows, n * bytes, bytes);
        }
        return new FeatureLevel((float)scale, points, rows);
    }
}
