namespace Orvanta.Tracking.Vision;

/// <summary>Time spent so far: detector runs over whole frames, and frame-to-frame following of found targets.</summary>
public readonly record struct TrackerTimings(long DetectionRuns, TimeSpan DetectionTime, long TrackedFrames, TimeSpan TrackingTime)
{
    public double MeanDetectionMilliseconds => DetectionRuns == 0 ? 0 : DetectionTime.TotalMilliseconds / DetectionRuns;

    public double MeanTrackingMilliseconds => TrackedFrames == 0 ? 0 : TrackingTime.TotalMilliseconds / TrackedFrames;
}
