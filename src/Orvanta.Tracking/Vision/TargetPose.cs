using System.Numerics;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// A target's pose in the camera frame, right-handed as the engine draws: camera X right, Y up, looking along -Z.
/// The target frame has its origin at the picture's centre, X to the picture's right edge, Y to its top edge and
/// Z out of its printed face. A picture seen face-on at distance d has Position (0, 0, -d) and identity Rotation.
/// </summary>
public readonly record struct TargetPose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>Maps a point given in the target frame (metres) into the camera frame.</summary>
    public Vector3 Transform(Vector3 targetPoint) => Vector3.Transform(targetPoint, Rotation) + Position;
}
