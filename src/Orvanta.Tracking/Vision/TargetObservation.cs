using System.Numerics;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// One target as seen on one frame. Corners are the picture's top-left, top-right, bottom-right and bottom-left
/// corners in frame pixels (x right, y down).
/// </summary>
public sealed record TargetObservation(string Name, TrackingStatus Status, TargetPose Pose, Vector2[] Corners, long FrameIndex);
