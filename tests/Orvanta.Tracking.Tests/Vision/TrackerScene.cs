using System.Numerics;
using OpenCvSharp;
using Orvanta.Tracking.Fixtures;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Tests.Vision;

/// <summary>A data set of generated pictures and a camera that renders them at chosen poses over room clutter.</summary>
public sealed class TrackerScene : IDisposable
{
    public const int Targets = 4;
    public const double PrintedWidth = 0.2;
    public static readonly CameraIntrinsics Camera = CameraIntrinsics.FromFieldOfView(640, 480, 60);

    private readonly Mat[] pictures = Enumerable.Range(0, Targets).Select(i => PictureGenerator.GenerateGrey(100 + i)).ToArray();
    private readonly Mat room = PictureGenerator.GenerateGrey(900, 640, 480);
    private readonly PoseRenderer renderer = new(Camera);

    public TrackerScene() =>
        Database = DataSetBuilder.Build(Enumerable.Range(0, Targets)
            .Select(i => new TargetPicture(Name(i), PictureGenerator.GenerateJpeg(100 + i), PrintedWidth)));

    public TargetDatabase Database { get; }

    public static string Name(int target) => $"{target}_Picture";

    /// <summary>A target's pose: its centre at (x, y, -distance) in the camera frame, turned by yaw, pitch and roll degrees.</summary>
    public static TargetPose Pose(double distance, double yaw = 0, double pitch = 0, double roll = 0, double x = 0, double y = 0) =>
        new(new Vector3((float)x, (float)y, (float)-distance),
            Quaternion.CreateFromYawPitchRoll((float)(yaw * Math.PI / 180), (float)(pitch * Math.PI / 180), (float)(roll * Math.PI / 180)));

    /// <summary>A frame showing the given pictures (a target index, or a seed for a picture not in the data set).</summary>
    public Mat Render(int seed, params (int Picture, TargetPose Pose)[] shown)
    {
        var frame = room.Clone();
        using var layer = new Mat();
        foreach (var (picture, pose) in shown)
        {
            using var foreign = picture >= Targets ? PictureGenerator.GenerateGrey(picture) : null;
            renderer.Render(frame, foreign ?? pictures[picture], PrintedWidth, pose, layer, seed, 0, 0);
            layer.CopyTo(frame);
        }
        renderer.Render(frame, null, PrintedWidth, default, layer, seed);
        layer.CopyTo(frame);
        return frame;
    }

    public static double PositionError(TargetPose estimate, TargetPose truth) =>
        Vector3.Distance(estimate.Position, truth.Position) / truth.Position.Length();

    public static double RotationErrorDegrees(TargetPose estimate, TargetPose truth) =>
        2 * Math.Acos(Math.Min(1, Math.Abs(Quaternion.Dot(estimate.Rotation, truth.Rotation)))) * 180 / Math.PI;

    public void Dispose()
    {
        foreach (var p in pictures) p.Dispose();
        room.Dispose();
    }
}
