using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// Carries a detection made on an older frame over to the current one by optical flow of its inliers, started from
/// where template matching finds their patch: a small picture in a fast pan moves farther than flow reaches alone.
/// </summary>
internal sealed class DetectionForwarder : IDisposable
{
    private const double FitPixels = 3;
    // The patch is searched about its own size each way, within these bounds (pixels).
    private const int MinReach = 32, MaxReach = 64;

    private readonly MotionGuess guess = new();
    private readonly PointFlow flow = new();
    private readonly Point2f[] picture = new Point2f[TrackingCore.MaxFollowedPoints], from = new Point2f[TrackingCore.MaxFollowedPoints];
    private readonly bool[] ok = new bool[TrackingCore.MaxFollowedPoints];
    private int kept;

    /// <summary>The detection's homography on <paramref name="frame"/>, null when it could not be carried over; its
    /// point pairs are then <see cref="Picture"/> and <see cref="Frame"/>, valid until the next call.</summary>
    public Homography? Forward(Detection detection, Mat detectedOn, Mat frame, TargetModel target)
    {
        kept = 0;
        int n = TrackingCore.Thin(detection.Picture, picture);
        TrackingCore.Thin(detection.Frame, from);
        var starts = from.AsSpan(0, n);
        var patch = MotionGuess.Around(starts);
        int span = Math.Max(patch.Width, patch.Height);
        var moved = guess.Shift(detectedOn, frame, patch, Math.Clamp(span, MinReach, MaxReach)) is { } shift
            ? flow.Follow(detectedOn, frame, starts, ok, shift, span)
            : flow.Follow(detectedOn, frame, starts, ok);
        // The pairs were inliers already; only the flow can have spoilt some, which the trimmed fit drops.
        for (int i = 0; i < n; i++)
            if (ok[i])
            {
                picture[kept] = picture[i];
                from[kept++] = moved[i];
            }
        var fit = HomographyFit.Trimmed(picture.AsSpan(0, kept), from.AsSpan(0, kept), FitPixels, TargetDetector.MinInliers, out kept);
        if (fit is not { } h || !PlaneCheck.IsPlausible(h, target))
        {
            kept = 0;
            return null;
        }
        return h;
    }

    /// <summary>Picture pixels of the pairs the last forward kept.</summary>
    public ReadOnlySpan<Point2f> Picture => picture.AsSpan(0, kept);

    /// <summary>Where those pairs are on the frame the last forward carried them to.</summary>
    public ReadOnlySpan<Point2f> Frame => from.AsSpan(0, kept);

    public void Dispose()
    {
        guess.Dispose();
        flow.Dispose();
    }
}
