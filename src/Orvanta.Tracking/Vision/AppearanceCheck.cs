using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// Compares what a homography says is the picture with the picture's thumbnail: the frame is sampled back onto the
/// thumbnail's grid and the two are correlated (normalised, so lighting and contrast do not matter). Points that
/// drifted off the picture, or chance matches, give a low score even when their geometry looks sound.
/// </summary>
internal sealed class AppearanceCheck : IDisposable
{
    public const double MinScore = 0.75;
    private const double BlurSigma = 1.0;
    private const double MinVisibleShare = 0.5;

    private readonly Mat[] templates;
    private readonly Mat level = new();
    private readonly Mat sampled = new();
    private readonly Mat map = new(3, 3, MatType.CV_64FC1);
    private readonly ArrayWrappers arrays = new();

    public AppearanceCheck(TargetDatabase database)
    {
        templates = database.Targets.Select(t =>
        {
            var thumb = t.Thumbnail;
            var m = Mat.FromPixelData(thumb.Height, thumb.Width, MatType.CV_8UC1, thumb.Pixels).Clone();
            Cv2.GaussianBlur(m, m, new Size(0, 0), BlurSigma);
            return m;
        }).ToArray();
    }

    /// <summary>Correlation in [-1, 1] of the frame under the homography with the thumbnail of target
    /// <paramref name="target"/>; -1 when too little of the picture is in the frame.</summary>
    public double Score(Mat frame, Homography h, int target, TargetModel model)
    {
        var template = templates[target];
        int tw = template.Width, th = template.Height;
        var pictureCorners = Homography.PictureCorners(model);
        Span<Point2d> corners = stackalloc Point2d[4];
        for (int i = 0; i < 4; i++) corners[i] = h.Map(pictureCorners[i].X, pictureCorners[i].Y);
        double longest = 0;
        for (int i = 0; i < 4; i++) longest = Math.Max(longest, Distance(corners[i], corners[(i + 1) % 4]));

        // Sample from the pyramid level on which the picture is at most twice the thumbnail, so that it is not aliased.
        int down = 0;
        while (down < 4 && longest / (1 << (down + 1)) >= Math.Max(tw, th)) down++;
        var roi = Bounds(corners, frame);
        if (roi.Width < 2 || roi.Height < 2) return -1;
        Pixels.Copy(frame, roi, level);
        for (int i = 0; i < down; i++) NativeCv.PyrDown(arrays, level, level);
        double f = 1.0 / (1 << down);

        // Thumbnail pixel -> picture pixel -> frame pixel -> pixel of the reduced region.
        double sx = (double)model.PictureWidth / tw, sy = (double)model.PictureHeight / th;
        Span<double> m = stackalloc double[9];
        for (int r = 0; r < 3; r++)
        {
            double a = h[r, 0] * sx, b = h[r, 1] * sy, c = h[r, 0] * (0.5 * sx - 0.5) + h[r, 1] * (0.5 * sy - 0.5) + h[r, 2];
            m[r * 3] = a;
            m[r * 3 + 1] = b;
            m[r * 3 + 2] = c;
        }
        for (int col = 0; col < 3; col++)
        {
            double x = m[col], y = m[3 + col], w = m[6 + col];
            m[col] = ((x - roi.X * w) + 0.5 * w) * f - 0.5 * w;
            m[3 + col] = ((y - roi.Y * w) + 0.5 * w) * f - 0.5 * w;
        }
        m.CopyTo(NativeCv.Doubles(map));
        NativeCv.WarpPerspective(arrays, level, sampled, map, new Size(tw, th), InterpolationFlags.Linear | InterpolationFlags.WarpInverseMap, BorderTypes.Replicate);
        NativeCv.GaussianBlur(arrays, sampled, sampled, BlurSigma);
        return Correlate(template, sampled, new Homography(m), level.Width, level.Height);
    }

    private static double Correlate(Mat template, Mat sampled, Homography toLevel, int width, int height)
    {
        double sa = 0, sb = 0, saa = 0, sbb = 0, sab = 0;
        int n = 0, rows = template.Height, columns = template.Width;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                var p = toLevel.Map(x, y);
                if (p.X < 0 || p.Y < 0 || p.X > width - 1 || p.Y > height - 1) continue;
                double a = template.At<byte>(y, x), b = sampled.At<byte>(y, x);
                sa += a; sb += b; saa += a * a; sbb += b * b; sab += a * b;
                n++;
            }
        if (n < MinVisibleShare * columns * rows) return -1;
        double va = saa - sa * sa / n, vb = sbb - sb * sb / n;
        return va <= 0 || vb <= 0 ? 0 : (sab - sa * sb / n) / Math.Sqrt(va * vb);
    }

    private static Rect Bounds(ReadOnlySpan<Point2d> corners, Mat frame)
    {
        double minX = double.PositiveInfinity, minY = double.PositiveInfinity, maxX = double.NegativeInfinity, maxY = double.NegativeInfinity;
        foreach (var c in corners)
        {
            minX = Math.Min(minX, c.X); minY = Math.Min(minY, c.Y);
            maxX = Math.Max(maxX, c.X); maxY = Math.Max(maxY, c.Y);
        }
        int x0 = Math.Max(0, (int)Math.Floor(minX) - 2), y0 = Math.Max(0, (int)Math.Floor(minY) - 2);
        int x1 = Math.Min(frame.Width, (int)Math.Ceiling(maxX) + 3), y1 = Math.Min(frame.Height, (int)Math.Ceiling(maxY) + 3);
        return x1 <= x0 || y1 <= y0 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static double Distance(Point2d a, Point2d b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    public void Dispose()
    {
        foreach (var t in templates) t.Dispose();
        arrays.Dispose();
        level.Dispose();
        sampled.Dispose();
        map.Dispose();
    }
}
