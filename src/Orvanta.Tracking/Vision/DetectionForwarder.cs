using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>Carries a detection made on an older frame over to the current one by optical flow of its inliers.</summary>
internal static class DetectionForwarder
{
    private const double RansacPixels = 3;
    private const int MinInliers = 12;

    public static Detection? Forward(Detection detection, Mat detectedOn, Mat frame, TargetModel target)
    {
        var ok = new bool[detection.Frame.Length];
        var moved = PointFlow.Follow(detectedOn, frame, detection.Frame, ok);
        var picture = detection.Picture.Where((_, i) => ok[i]).ToArray();
        var now = moved.Where((_, i) => ok[i]).ToArray();
        if (HomographyFit.Robust(picture, now, RansacPixels, MinInliers) is not { } fit
            || !PlaneCheck.IsPlausible(fit.H, target)) return null;
        return new Detection(detection.Target, fit.H, fit.Picture, fit.Frame);
    }
}
