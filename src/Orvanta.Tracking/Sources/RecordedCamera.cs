using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Sources;

/// <summary>
/// What the device that filmed a video knew beyond its pictures: the camera's intrinsics at the video's size, the
/// device pose of every frame and the floor, so that a replay tracks like the live device did.
/// </summary>
public sealed record RecordedCamera(CameraIntrinsics Intrinsics, FloorPlane? Floor, IReadOnlyList<DevicePose> Poses);
