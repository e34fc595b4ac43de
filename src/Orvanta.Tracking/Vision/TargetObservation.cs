using System.Numerics;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// One target as seen on one frame. Corners are the picture's top-left, top-right, bottom-right and bottom-left
/// corners in frame pixels (x right, y down). A value, so that the frame loop reports targets without allocating.
/// </summary>
public readonly record struct TargetObservation(string Name, TrackingStatus Status, TargetPose Pose, FrameCorners Corners, long FrameIndex);

/// <summary>A picture's four corners in frame pixels: top-left, top-right, bottom-right, bottom-left (index 0 to 3).</summary>
public readonly record struct FrameCorners(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    public const int Count = 4;

    public Vector2 this[int index] => index switch
    {
        0 => TopLeft,
        1 => TopRight,
        2 => BottomRight,
        3 => BottomLeft,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A picture has corners 0 to 3."),
    };
}
