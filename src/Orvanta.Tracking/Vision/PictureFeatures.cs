using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// Extracts a target picture's features at the few scales a camera may see it at, face-on and, as seen steeply
/// from a few directions, foreshortened: ORB's descriptors stop matching some 40 degrees off face-on, so views
/// warped to about 55 degrees (the ASIFT idea) carry the detector through the steep range.
/// </summary>
internal static class PictureFeatures
{
    // Long side of each level in pixels: with the extractor's own pyramid this covers pictures from under a tenth
    // of the frame to the full frame and beyond. The small levels matter most: a small picture has few corners.
    private static readonly int[] LevelLongSides = [640, 320, 160, 110, 80];
    private static readonly int[] LevelFeatureCounts = [400, 300, 250, 200, 150];

    // Steep views: long side before foreshortening, features per view, the tilt's cosine and its directions. Each
    // size's views make one level, so that the stored format and its level limit stay as they are.
    private static readonly int[] SteepLongSides = [360, 180];
    private static readonly int[] SteepFeatureCounts = [120, 90];
    private const double SteepCosine = 0.64;
    private static readonly double[] SteepDirections = [0, 45, 90, 135];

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
        for (int i = 0; i < SteepLongSides.Length; i++)
            levels.Add(SteepLevel(grey, Math.Min(1.0, (double)SteepLongSides[i] / longSide), SteepFeatureCounts[i]));
        return levels;
    }

    /// <summary>Features of the picture foreshortened along each steep direction, in full-size picture pixels.</summary>
    private static FeatureLevel SteepLevel(Mat grey, double scale, int count)
    {
        var points = new List<Point2f>();
        var rows = new List<byte>();
        using var warped = new Mat();
        using var descriptors = new Mat();
        using var extractor = FeatureExtractor.ForPictures(count * 4);
        using var turned = new Mat();
        using var small = new Mat();
        Cv2.Resize(grey, small, new Size(Math.Max(1, (int)Math.Round(grey.Width * scale)), Math.Max(1, (int)Math.Round(grey.Height * scale))), 0, 0, InterpolationFlags.Area);
        double sx = (double)small.Width / grey.Width, sy = (double)small.Height / grey.Height;
        foreach (double direction in SteepDirections)
        {
            // Turn the scaled picture by the direction into a canvas that holds all of it, blur across as a lens
            // would integrate the foreshortened light, then shrink across by the tilt's cosine.
            double a = direction * Math.PI / 180, c = Math.Cos(a), s = Math.Sin(a);
            double[,] m = { { c, -s, 0 }, { s, c, 0 } };
            var corners = new[] { (0.0, 0.0), (small.Width - 1.0, 0.0), (small.Width - 1.0, small.Height - 1.0), (0.0, small.Height - 1.0) }
                .Select(p => (X: m[0, 0] * p.Item1 + m[0, 1] * p.Item2, Y: m[1, 0] * p.Item1 + m[1, 1] * p.Item2)).ToArray();
            m[0, 2] = Margin - corners.Min(p => p.X);
            m[1, 2] = Margin - corners.Min(p => p.Y);
            var size = new Size((int)Math.Ceiling(corners.Max(p => p.X) - corners.Min(p => p.X)) + 2 * Margin,
                (int)Math.Ceiling(corners.Max(p => p.Y) - corners.Min(p => p.Y)) + 2 * Margin);
            using var affine = Mat.FromPixelData(2, 3, MatType.CV_64FC1, new[] { m[0, 0], m[0, 1], m[0, 2], m[1, 0], m[1, 1], m[1, 2] });
            Cv2.WarpAffine(small, turned, affine, size, InterpolationFlags.Linear, BorderTypes.Constant, Cv2.Mean(small));
            double tilt = 1 / SteepCosine;
            Cv2.GaussianBlur(turned, turned, new Size(1, 0), 0.01, 0.8 * Math.Sqrt(tilt * tilt - 1));
            Cv2.Resize(turned, warped, new Size(size.Width, (int)Math.Round(size.Height * SteepCosine)), 0, 0, InterpolationFlags.Area);
            double shrink = (double)warped.Height / size.Height;
            // Warped pixel -> turned pixel (pixel centres: (y + 0.5) / shrink - 0.5): fold the shrink into the map back.
            var back = Invert(m);
            var inverse = new[,]
            {
                { back[0, 0], back[0, 1] / shrink, back[0, 1] * (0.5 / shrink - 0.5) + back[0, 2] },
                { back[1, 0], back[1, 1] / shrink, back[1, 1] * (0.5 / shrink - 0.5) + back[1, 2] },
            };
            var keypoints = extractor.Extract(warped, descriptors);
            var inside = new List<int>(keypoints.Length);
            for (int i = 0; i < keypoints.Length; i++)
            {
                var p = Map(inverse, keypoints[i].Pt);
                if (p.X >= 0 && p.Y >= 0 && p.X <= small.Width - 1 && p.Y <= small.Height - 1) inside.Add(i);
            }
            var chosen = inside.OrderByDescending(i => keypoints[i].Response).Take(count).ToList();
            var all = new byte[keypoints.Length * FeatureExtractor.DescriptorBytes];
            if (all.Length > 0) System.Runtime.InteropServices.Marshal.Copy(descriptors.Data, all, 0, all.Length);
            foreach (int i in chosen)
            {
                var p = Map(inverse, keypoints[i].Pt);
                points.Add(new Point2f((float)Math.Clamp((p.X + 0.5) / sx - 0.5, 0, grey.Width - 1), (float)Math.Clamp((p.Y + 0.5) / sy - 0.5, 0, grey.Height - 1)));
                rows.AddRange(all.AsSpan(i * FeatureExtractor.DescriptorBytes, FeatureExtractor.DescriptorBytes));
            }
        }
        return new FeatureLevel((float)scale, points.ToArray(), rows.ToArray());
    }

    private static double[,] Invert(double[,] m)
    {
        double det = m[0, 0] * m[1, 1] - m[0, 1] * m[1, 0];
        double a = m[1, 1] / det, b = -m[0, 1] / det, c = -m[1, 0] / det, d = m[0, 0] / det;
        return new[,] { { a, b, -(a * m[0, 2] + b * m[1, 2]) }, { c, d, -(c * m[0, 2] + d * m[1, 2]) } };
    }

    private static Point2f Map(double[,] m, Point2f p) =>
        new((float)(m[0, 0] * p.X + m[0, 1] * p.Y + m[0, 2]), (float)(m[1, 0] * p.X + m[1, 1] * p.Y + m[1, 2]));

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
