using OpenCvSharp;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>
/// What the camera looks at on one frame of a sweep, which is also the frame's ground truth: the data set target in
/// view (or none) and its pose in the camera frame. With no target, a distractor view shows a picture that is not in
/// the data set at that pose; otherwise only the room is seen.
/// </summary>
public sealed record SweepView(int Pass, long FrameIndex, string? Target, TargetPose Pose, bool Distractor);

/// <summary>Makes the camera frame of a sweep view; the synthetic warp now, frames of a rendered room later.</summary>
public interface ISweepFrameSource : IDisposable
{
    CameraIntrinsics Intrinsics { get; }

    /// <summary>Renders the view into an 8-bit grey frame of the intrinsics' size.</summary>
    void Render(SweepView view, Mat grey);
}
