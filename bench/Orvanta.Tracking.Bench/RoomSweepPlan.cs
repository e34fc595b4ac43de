using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>
/// The phone's path in the virtual room: passes over every picture of the room in turn. Each pass first looks from
/// one of the room's spots, then moves smoothly around the pass's picture: nearer and farther (the picture from
/// about 7% to 75% of the frame's width face-on), round it by up to 50 degrees sideways and up or down, rolled and
/// aimed off its centre. Every view carries the room's ground truth.
/// </summary>
public static class RoomSweepPlan
{
    public const int SpotFrames = 10;
    public const int TargetFrames = 120;

    private const double MinWidthShare = 0.08, MaxWidthShare = 0.65;
    private const double MaxTilt = 50, MaxRoll = 20;

    /// <param name="passesPerPicture">Passes over each picture; they differ in path, and start from different spots.</param>
    public static IEnumerable<SweepView> Build(VirtualRoom room, CameraIntrinsics k, int passesPerPicture, int seed)
    {
        if (room.Pictures.Count == 0) throw new ArgumentException("The room has no pictures to sweep over.", nameof(room));
        if (room.Spots.Count == 0) throw new ArgumentException("The room has no spots that show no target.", nameof(room));
        var random = new Random(seed);
        long frame = 0;
        int pass = 0;
        for (int round = 0; round < passesPerPicture; round++)
            foreach (var picture in room.Pictures)
            {
                var waves = new SmoothWaves(random, 6);
                var spot = room.Spots[pass % room.Spots.Count];
                for (int i = 0; i < SpotFrames; i++)
                    yield return Seen(room, k, pass, frame++, null, Glance(spot, waves, i / (double)TargetFrames));
                for (int i = 0; i < TargetFrames; i++)
                    yield return Seen(room, k, pass, frame++, picture, Around(room, picture, waves, i / (double)TargetFrames, k));
                pass++;
            }
    }

    /// <summary>The view with its truth: the target's pose in the camera and every picture the frame shows.</summary>
    private static SweepView Seen(VirtualRoom room, CameraIntrinsics k, int pass, long frame, PlacedPicture? target, DevicePose phone)
    {
        var shown = room.Pictures.Where(p => RoomSight.Shows(p, phone, k)).Select(p => p.Name).ToHashSet();
        var pose = target is null ? default : PictureTruth.Of(target, phone, k).PoseInCamera;
        return new SweepView(pass, frame, target?.Name, pose, false)
        {
            Phone = phone,
            Shown = shown,
            TargetHidden = target is not null && RoomSight.PartlyHidden(target, phone),
        };
    }

    /// <summary>Looking from a spot, the view drifting a little, as a hand-held phone's does.</summary>
    private static DevicePose Glance(RoomSpot spot, SmoothWaves waves, double t)
    {
        var drift = new Vector3((float)waves.At(1, t), (float)waves.At(2, t), (float)waves.At(3, t)) * 0.08f;
        return DevicePose.LookingAt(spot.From, spot.At + drift, MathUtil.WorldUp);
    }

    private static DevicePose Around(VirtualRoom room, PlacedPicture picture, SmoothWaves waves, double t, CameraIntrinsics k)
    {
        var distance = (float)(k.Fx * picture.Width / (waves.Between(0, t, MinWidthShare, MaxWidthShare) * k.Width));
        // Tilted away from face-on by up to MaxTilt, the tilt's direction swinging round: sideways, up and down.
        double tilt = MaxTilt * (0.5 + 0.5 * waves.At(1, t)), heading = Math.PI * waves.At(2, t);
        var view = room.ViewOf(picture.Name, distance, (float)(tilt * Math.Cos(heading)), (float)(tilt * Math.Sin(heading)));
        var (min, max) = room.WalkBounds;
        // Walls, floor and ceiling stop the phone; it then sees the picture nearer than asked.
        var position = Vector3.Clamp(view.Position, min, max);
        var upright = DevicePose.LookingAt(position, picture.Centre, picture.Up);
        // Aim off the picture's centre as far as its size leaves room for, and roll, as a hand does.
        double near = Vector3.Distance(position, picture.Centre), share = k.Fx * picture.Width / (near * k.Width);
        double slack = Math.Max(0, 0.48 - 0.7 * share);
        var across = Vector3.Transform(Vector3.UnitX, upright.Rotation) * (float)(waves.At(4, t) * slack * k.Width / k.Fx * near);
        var up = Vector3.Transform(MathUtil.WorldUp, upright.Rotation) * (float)(waves.At(5, t) * slack * k.Height / k.Fy * near);
        var roll = Quaternion.CreateFromAxisAngle(upright.Forward, MathUtil.Radians((float)(MaxRoll * waves.At(3, t))));
        return DevicePose.LookingAt(position, picture.Centre + across + up, Vector3.Transform(picture.Up, roll));
    }
}
