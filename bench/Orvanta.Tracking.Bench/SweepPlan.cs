using System.Numerics;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>
/// The camera's path: passes over the data set's targets in turn. Each pass first looks at the room only, then at
/// a picture that is not a target, then moves smoothly around one target: nearer and farther (the picture from
/// about 7% to 75% of the frame's width), tilted up to about 60 degrees, rolled and shifted across the frame.
/// </summary>
public static class SweepPlan
{
    public const int RoomFrames = 10;
    public const int DistractorFrames = 10;
    public const int TargetFrames = 120;

    public static IEnumerable<SweepView> Build(IReadOnlyList<TargetModel> targets, CameraIntrinsics k, int passes, int seed)
    {
        var random = new Random(seed);
        long frame = 0;
        for (int pass = 0; pass < passes; pass++)
        {
            var target = targets[(int)((long)pass * targets.Count / passes)];
            var path = new Path(random);
            for (int i = 0; i < RoomFrames; i++) yield return new SweepView(pass, frame++, null, path.At(0, target.PrintedWidth, k), false);
            for (int i = 0; i < DistractorFrames; i++)
                yield return new SweepView(pass, frame++, null, path.At(i / (double)TargetFrames, 0.2, k), true);
            for (int i = 0; i < TargetFrames; i++)
                yield return new SweepView(pass, frame++, target.Name, path.At(i / (double)TargetFrames, target.PrintedWidth, k), false);
        }
    }

    private sealed class Path(Random random)
    {
        private const double MinWidthShare = 0.07, MaxWidthShare = 0.75;
        private readonly SmoothWaves waves = new(random, 6);

        private double Wave(int i, double t) => waves.At(i, t);

        public TargetPose At(double t, double printedWidth, CameraIntrinsics k)
        {
            double share = waves.Between(0, t, MinWidthShare, MaxWidthShare);
            double distance = k.Fx * printedWidth / (share * k.Width);
            float yaw = (float)(50 * Math.PI / 180 * Wave(1, t)), pitch = (float)(35 * Math.PI / 180 * Wave(2, t)), roll = (float)(25 * Math.PI / 180 * Wave(3, t));
            // Shift the picture's centre across the frame as far as its size leaves room for.
            double room = Math.Max(0, 0.5 - share * 0.6);
            double x = Wave(4, t) * room * k.Width / k.Fx * distance, y = Wave(5, t) * room * k.Height / k.Fy * distance;
            return new TargetPose(new Vector3((float)x, (float)y, (float)-distance), Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll));
        }
    }
}
