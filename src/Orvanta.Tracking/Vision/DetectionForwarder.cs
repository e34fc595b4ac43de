using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>Carries a detection made on an older frame over to the current one by optical flow of its inliers.</summary>
internal static class DetectionForwarder
{
    private const double FitPixels = 3;

    public static Detection? Forward(Detection detection, Mat detectedOn, Mat frame, TargetModel target)
    {
        var picture = TrackingCore.Thin(detection.Picture);
        var ok = new bool[picture.Length];
        var moved = PointFlow.Follow(detectedOn, frame, TrackingCore.Thin(detection.Frame), ok);
        // The pairs were inliers already; only the flow can have spoilt some, which the trimmed fit drops.
        if (HomographyFit.Trimmed(picture.Where((_, i) => ok[i]).ToArray(), moved.Where((_, i) => ok[i]).ToArray(), FitPixels, TargetDetector.MinInliers) is not { } fit
            || !PlaneCheck.IsPlausible(fit.H, target)) return null;
        return new Detection(detection.Target, fit.H, fit.Picture, fit.Frame, Forwarded: true);
    }
}
