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

    public Detection? Forward(Detection detection, Mat detectedOn, Mat frame, TargetModel target)
    {
        var picture = TrackingCore.Thin(detection.Picture);
        var from = TrackingCore.Thin(detection.Frame);
        var ok = new bool[picture.Length];
        var patch = MotionGuess.Around(from);
        int span = Math.Max(patch.Width, patch.Height);
        var moved = guess.Shift(detectedOn, frame, patch, Math.Clamp(span, MinReach, MaxReach)) is { } shift
            ? PointFlow.Follow(detectedOn, frame, from, ok, shift, span)
            : PointFlow.Follow(detectedOn, frame, from, ok);
        // The pairs were inliers already; only the flow can have spoilt some, which the trimmed fit drops.
        if (HomographyFit.Trimmed(picture.Where((_, i) => ok[i]).ToArray(), moved.Where((_, i) => ok[i]).ToArray(), FitPixels, TargetDetector.MinInliers) is not { } fit
            || !PlaneCheck.IsPlausible(fit.H, target)) return null;
        return new Detection(detection.Target, fit.H, fit.Picture, fit.Frame, Forwarded: true);
    }

    public void Dispose() => guess.Dispose();
}
