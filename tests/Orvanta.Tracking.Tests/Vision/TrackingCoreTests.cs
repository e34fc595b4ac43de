/*
 * Drives the tracking core by hand, without the worker, to check when it calls its following calm
 * and how it treats a repeated picture. Each frame goes through Follow, then on chosen frames a
 * detection handed over with Apply, then Finish, which returns the observations. FollowsAllWell is
 * read after Finish.
 */
using System.Numerics;
using OpenCvSharp;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Tests.Vision;

public sealed class TrackingCoreTests(TrackerScene scene) : IClassFixture<TrackerScene>
{
    private const int Frames = 10;

    public static TheoryData<string, double, bool, bool> Followings => new()
    {
        // what the picture does after it is found, sideways step per frame (m), hidden in part from frame 5, calm at the end
        { "held still", 0, false, true },
        { "drifting slowly", 0.002, false, true },
        { "moving across more than a tenth of the frame", 0.012, false, false },
        { "half hidden by another picture", 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Followings))]
    public void Following_is_calm_only_while_the_picture_is_followed_well_near_where_the_detector_saw_it(string _, double step, bool hidden, bool calmAtEnd)
    {
        using var core = new TrackingCore(scene.Database, TrackerScene.Camera, new TrackerSettings { FoundAfter = 2 });
        using var detector = new TargetDetector(scene.Database, TrackerScene.Camera);
        var calm = new List<bool>();
        for (int frame = 0; frame < Frames; frame++)
        {
            // Frames 0 and 1, the detected ones, share one pose. By frame 9 the picture has made 8
            // steps: 0.016 m when drifting, 0.096 m when moving fast.
            var pose = TrackerScene.Pose(0.5, yaw: 10, x: Math.Max(0, frame - 1) * step);
            using var image = hidden && frame >= 5
                ? scene.Render(frame, (0, pose), (5000, TrackerScene.Pose(0.45, x: 0.07)))
                : scene.Render(frame, (0, pose));
            core.Follow(image, moving: true);
            // The detector sees the first two frames, as the worker does before the target is found.
            if (frame < 2) core.DetectionStarted();
            if (frame < 2) core.Apply(detector.Detect(image));
            core.Finish(image, frame, []);
            calm.Add(core.FollowsAllWell);
        }

        Assert.False(calm[0]);
        // Frame 2 is the first without a detection, so calm here rests on following alone.
        Assert.True(calm[2]);
        Assert.Equal(calmAtEnd, calm[^1]);
    }

    [Fact]
    public void A_picture_that_moved_far_is_calm_again_once_the_detector_looks_at_the_new_view()
    {
        using var core = new TrackingCore(scene.Database, TrackerScene.Camera, new TrackerSettings { FoundAfter = 2 });
        using var detector = new TargetDetector(scene.Database, TrackerScene.Camera);
        bool calm = true;
        for (int frame = 0; frame < Frames + 2; frame++)
        {
            // The picture moves 0.012 m a frame up to 0.12 m on frame 10 and stays there on frame
            // 11.
            using var image = scene.Render(frame, (0, TrackerScene.Pose(0.5, x: Math.Min(frame, Frames) * 0.012)));
            core.Follow(image, moving: true);
            // On frame 10 a detection is only started and no result is applied: the start alone
            // must move the place that later motion is measured from.
            if (frame < 2 || frame == Frames) core.DetectionStarted();
            if (frame < 2) core.Apply(detector.Detect(image));
            core.Finish(image, frame, []);
            // By frame 9 the picture is 0.108 m from its start, too far to be calm although it is
            // still followed.
            if (frame == Frames - 1) Assert.False(core.FollowsAllWell);
            if (frame > Frames) calm = core.FollowsAllWell;
        }
        Assert.True(calm);
    }

    [Fact]
    public void A_picture_handed_in_again_is_followed_where_it_stands_not_where_its_last_motion_would_take_it()
    {
        using var core = new TrackingCore(scene.Database, TrackerScene.Camera, new TrackerSettings { FoundAfter = 2 });
        using var detector = new TargetDetector(scene.Database, TrackerScene.Camera);
        Mat? last = null;
        FrameCorners? before = null;
        for (int frame = 0; frame < Frames; frame++)
        {
            // Each picture is released when the next replaces it; the last one stays alive because
            // it is handed in again after the loop.
            last?.Dispose();
            last = scene.Render(frame, (0, TrackerScene.Pose(0.8, x: frame * 0.02 - 0.1)));
            core.Follow(last, moving: true);
            if (frame < 2) core.Apply(detector.Detect(last));
            // Keeps the corners of the latest frame that showed exactly one target.
            if (core.Finish(last, frame, []) is [var seen]) before = seen.Corners;
        }
        // A camera standing still hands its last picture in again: started at the picture's last motion, the flow
        // loses this small, fast one.
        core.Follow(last!, moving: false);
        var again = core.Finish(last!, Frames, []);
        last!.Dispose();
        Assert.NotNull(before);
        // The target must still be tracked, with its top left corner less than a pixel from where
        // it was.
        Assert.True(again is [{ Status: TrackingStatus.Tracked } kept] && Vector2.Distance(before.Value.TopLeft, kept.Corners.TopLeft) < 1, $"{before} then {string.Join(", ", again)}");
    }
}
