using System.Numerics;
using OpenCvSharp;
using Orvanta.Tracking.Fixtures;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>Ground-truth measures of a view: how face-on, how large and whether wholly in the frame.</summary>
public static class ViewGeometry
{
    public const double EnvelopeMaxAngle = 45;
    public const double EnvelopeMinWidthShare = 0.1;
    public const double SteepBandFrom = 45, SteepBandTo = 60;

    /// <summary>Angle in degrees between the picture's face normal and the line to the camera.</summary>
    public static double ViewAngle(TargetPose pose)
    {
        var normal = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
        double cos = Vector3.Dot(normal, -pose.Position) / pose.Position.Length();
        return Math.Acos(Math.Clamp(cos, -1, 1)) * 180 / Math.PI;
    }

    /// <summary>Within 45 degrees of face-on, at least a tenth of the frame wide, and wholly in the frame.</summary>
    public static bool InEnvelope(TargetModel target, TargetPose pose, CameraIntrinsics k) => InView(target, pose, k, 0, EnvelopeMaxAngle);

    /// <summary>More than 45 and at most 60 degrees from face-on, otherwise as the envelope asks.</summary>
    public static bool InSteepBand(TargetModel target, TargetPose pose, CameraIntrinsics k) => InView(target, pose, k, SteepBandFrom, SteepBandTo);

    private static bool InView(TargetModel target, TargetPose pose, CameraIntrinsics k, double aboveAngle, double maxAngle)
    {
        double angle = ViewAngle(pose);
        if (angle > maxAngle || (aboveAngle > 0 && angle <= aboveAngle)) return false;
        var corners = Corners(target, pose, k);
        if (corners is null || corners.Any(c => c.X < 0 || c.Y < 0 || c.X > k.Width - 1 || c.Y > k.Height - 1)) return false;
        return corners.Max(c => c.X) - corners.Min(c => c.X) >= EnvelopeMinWidthShare * k.Width;
    }

    public static double PositionErrorPercent(TargetPose estimate, TargetPose truth) =>
        100.0 * Vector3.Distance(estimate.Position, truth.Position) / truth.Position.Length();

    public static double RotationErrorDegrees(TargetPose estimate, TargetPose truth) =>
        2 * Math.Acos(Math.Clamp(Math.Abs(Quaternion.Dot(Quaternion.Normalize(estimate.Rotation), Quaternion.Normalize(truth.Rotation))), 0, 1)) * 180 / Math.PI;

    private static Point2d[]? Corners(TargetModel target, TargetPose pose, CameraIntrinsics k)
    {
        float hx = (float)target.PrintedWidth / 2, hy = (float)target.PrintedHeight / 2;
        var projected = new[] { new Vector3(-hx, hy, 0), new(hx, hy, 0), new(hx, -hy, 0), new(-hx, -hy, 0) }
            .Select(c => PoseRenderer.Project(k, pose.Transform(c))).ToArray();
        return projected.Any(p => p is null) ? null : projected.Select(p => p!.Value).ToArray();
    }
}
