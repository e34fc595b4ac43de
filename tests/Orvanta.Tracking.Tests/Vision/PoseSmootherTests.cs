/*
 * Checks the two opposing demands on the pose smoother: it must keep up with steady motion and
 * still damp the noise of a target at rest. Both tests add poses one by one and read Current.
 */
using System.Numerics;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Tests.Vision;

public sealed class PoseSmootherTests
{
    [Fact]
    public void A_moving_target_is_not_trailed()
    {
        var smoother = new PoseSmoother(0.4f);
        TargetPose At(int frame) => TrackerScene.Pose(0.5 + 0.01 * frame, yaw: 2 * frame);
        for (int frame = 0; frame < 30; frame++) smoother.Add(At(frame));

        // The target moves 10 mm a frame and ends at 0.79 m, so the limit is about 0.8 mm:
        // trailing by even one frame would fail.
        Assert.InRange(TrackerScene.PositionError(smoother.Current, At(29)), 0, 0.001);
        Assert.InRange(TrackerScene.RotationErrorDegrees(smoother.Current, At(29)), 0, 0.1);
    }

    [Fact]
    public void A_resting_target_jitters_less_than_its_measurements()
    {
        var smoother = new PoseSmoother(0.4f);
        var random = new Random(5);
        var rest = TrackerScene.Pose(0.5, yaw: 10);
        double measuredSpread = 0, smoothedSpread = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            // Each axis is off by up to 1 mm either way.
            var noise = new Vector3((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5)) * 0.002f;
            var measured = rest with { Position = rest.Position + noise };
            smoother.Add(measured);
            // The first 20 frames let the smoother settle and count towards neither sum.
            if (frame < 20) continue;
            measuredSpread += Vector3.Distance(measured.Position, rest.Position);
            smoothedSpread += Vector3.Distance(smoother.Current.Position, rest.Position);
        }
        Assert.True(smoothedSpread < 0.75 * measuredSpread, $"smoothed {smoothedSpread:F4} against measured {measuredSpread:F4}");
    }
}
