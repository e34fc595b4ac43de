using System.Numerics;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Where a picture really is in a frame: its corners in frame pixels (top left, top right, bottom right, bottom
/// left; null for a corner behind the camera) and its pose relative to the camera as the tracker reports poses.
/// Occlusion by furniture is not considered.
/// </summary>
internal sealed record PictureTruth(string Name, Vector2?[] Corners, TargetPose PoseInCamera, double AngleFromFaceOn, double WidthFraction, bool InView)
{
    public static PictureTruth Of(PlacedPicture picture, DevicePose pose, CameraIntrinsics k)
    {
        var corners = picture.Corners.Select(c => k.Project(pose.WorldToCamera(c))).ToArray();
        var inCamera = new TargetPose(pose.WorldToCamera(picture.Centre), Quaternion.Normalize(Quaternion.Inverse(pose.Rotation) * picture.Rotation));
        var toCamera = Vector3.Normalize(pose.Position - picture.Centre);
        var angle = Math.Acos(Math.Clamp(Vector3.Dot(toCamera, picture.Normal), -1, 1)) * 180 / Math.PI;
        var allInFront = corners.All(c => c is not null);
        var xs = corners.Where(c => c is not null).Select(c => c!.Value.X).ToArray();
        var widthFraction = allInFront ? (xs.Max() - xs.Min()) / k.Width : 0;
        var inView = allInFront && angle < 90 && corners.All(c => c!.Value.X >= 0 && c.Value.X <= k.Width - 1 && c.Value.Y >= 0 && c.Value.Y <= k.Height - 1);
        return new PictureTruth(picture.Name, corners, inCamera, angle, widthFraction, inView);
    }
}
