using OpenCvSharp;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>
/// What the camera looks at on one frame of a sweep, which is also the frame's ground truth: the data set target in
/// view (or none) and its pose in the camera frame. With no target, a distractor view shows a picture that is not in
/// the data set at that pose; otherwise only the room is seen.
/// </summary>
public sealed record SweepView(int Pass, long FrameIndex, string? Target, TargetPose Pose, bool Distractor)
{
    /// <summary>Where the phone is, for sources that draw a room from it; null for the synthetic warp.</summary>
    public DevicePose? Phone { get; init; }

    /// <summary>The data set targets at least partly in the frame, found without fault; null: the view's target.</summary>
    public IReadOnlySet<string>? Shown { get; init; }

    /// <summary>Something stands between the camera and part of the target: the frame is outside the envelope.</summary>
    public bool TargetHidden { get; init; }

    public bool Shows(string target) => Shown?.Contains(target) ?? target == Target;
}

/// <summary>Makes the camera frame of a sweep view: the synthetic warp or the rendered virtual room.</summary>
public interface ISweepFrameSource : IDisposable
{
    CameraIntrinsics Intrinsics { get; }

    /// <summary>Renders the view into an 8-bit grey frame of the intrinsics' size.</summary>
    void Render(SweepView view, Mat grey);
}
