using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// How far a patch moved between two frames, found by template matching at a coarse scale. Optical flow alone loses
/// a small picture that moves more than its own size a frame: at flow's coarse levels the window is mostly the
/// scene around it. Started from this guess, the flow only has to refine.
/// </summary>
internal sealed class MotionGuess : IDisposable
{
    // The patch is matched at a scale where its long side is about this many pixels: enough texture, little cost.
    private const int CoarseSide = 48;
    // A weaker peak is no sighting of the patch; no guess is better than a wrong one.
    private const double MinPeak = 0.5;

    private readonly Mat region = new(), template = new(), area = new(), scores = new();
    private readonly ArrayWrappers arrays = new();

    /// <summary>The shift of <paramref name="patch"/> of <paramref name="from"/> in <paramref name="to"/>, searched
    /// up to <paramref name="reach"/> pixels each way; null without a clear match.</summary>
    public Point2f? Shift(Mat from, Mat to, Rect patch, int reach)
    {
        var bounds = new Rect(0, 0, from.Width, from.Height);
        patch &= bounds;
        if (patch.Width < 8 || patch.Height < 8) return null;
        var search = new Rect(patch.X - reach, patch.Y - reach, patch.Width + 2 * reach, patch.Height + 2 * reach) & bounds;
        double scale = Math.Min(1.0, CoarseSide / (double)Math.Max(patch.Width, patch.Height));
        Pixels.Copy(from, patch, region);
        NativeCv.Resize(arrays, region, template, scale, InterpolationFlags.Area);
        Pixels.Copy(to, search, region);
        NativeCv.Resize(arrays, region, area, scale, InterpolationFlags.Area);
        if (area.Width < template.Width || area.Height < template.Height) return null;
        NativeCv.MatchTemplate(arrays, area, template, scores, TemplateMatchModes.CCoeffNormed);
        Cv2.MinMaxLoc(arrays.In(scores), out _, out double peak, out _, out var at);
        if (!(peak >= MinPeak)) return null;
        return new Point2f((float)(search.X + at.X / scale - patch.X), (float)(search.Y + at.Y / scale - patch.Y));
    }

    /// <summary>The box around the points, in whole pixels.</summary>
    public static Rect Around(ReadOnlySpan<Point2f> points)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y);
            x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y);
        }
        return points.IsEmpty ? default : new Rect((int)Math.Floor(x0), (int)Math.Floor(y0), (int)Math.Ceiling(x1 - x0) + 1, (int)Math.Ceiling(y1 - y0) + 1);
    }

    public void Dispose()
    {
        arrays.Dispose();
        region.Dispose();
        template.Dispose();
        area.Dispose();
        scores.Dispose();
    }
}
