/*
 * Runs the whole image tracker on rendered frames whose true poses are known, and checks its
 * observations and its Found and Lost events. Most tests feed ProcessFrameSync, where the result
 * of a frame comes back from the call, so events can be pinned to exact frame numbers. The others
 * use SubmitFrame and Poll, where detection runs on a worker, so they loop with short sleeps until
 * a target is found and bound the number of tries. A tracker takes only one of the two ways of
 * feeding.
 */
using OpenCvSharp;
using Orvanta.Tracking.Fixtures;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Tests.Vision;

/// <summary>
/// The scene, with its data set and pictures, is built once and shared by the tests of this class,
/// while each test makes and disposes its own tracker, so no tracking state passes from one to the
/// next.
/// </summary>
public sealed class ImageTrackerTests(TrackerScene scene) : IClassFixture<TrackerScene>
{
    /// <summary>
    /// The second sighting raises Found, which is why the synchronous tests using these settings
    /// run exactly two frames.
    /// </summary>
    private static readonly TrackerSettings FoundOnSecond = new() { FoundAfter = 2, LostAfter = 3 };

    public static TheoryData<int, double, double, double, double, double> Views => new()
    {
        // target, distance (m), yaw, pitch, roll (degrees), sideways shift (m)
        { 0, 0.35, 0, 0, 0, 0 },
        { 1, 0.5, 30, 0, 10, 0.05 },
        { 2, 0.7, -20, 25, -30, -0.06 },
        { 3, 0.45, 0, -40, 5, 0.02 },
        { 0, 0.9, 15, 15, 90, 0.1 },
        { 1, 0.3, 45, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_rendered_target_is_found_with_its_pose(int target, double distance, double yaw, double pitch, double roll, double shift)
    {
        using var tracker = new ImageTracker(scene.Database, TrackerScene.Camera, FoundOnSecond);
        // The picture is also moved vertically by half the sideways shift the other way: a shift
        // of 0.05 m gives y = -0.025 m.
        var truth = TrackerScene.Pose(distance, yaw, pitch, roll, shift, -shift / 2);
        var found = new List<TargetObservation>();
        tracker.Found += found.Add;

        IReadOnlyList<TargetObservation> seen = [];
        for (int frame = 0; frame < 2; frame++)
        {
            using var image = scene.Render(frame, (target, truth));
            seen = tracker.ProcessFrameSync(image, frame);
        }

        var observation = Assert.Single(seen);
        Assert.Equal(TrackerScene.Name(target), observation.Name);
        // Found must have been raised once over both frames, carrying the same observation that
        // the second call returned.
        Assert.Equal(observation, Assert.Single(found));
        // The position error is a share of the distance, so 0.02 allows 7 mm at 0.35 m and 18 mm
        // at 0.9 m.
        Assert.InRange(TrackerScene.PositionError(observation.Pose, truth), 0, 0.02);
        Assert.InRange(TrackerScene.RotationErrorDegrees(observation.Pose, truth), 0, 3);
    }

    /// <summary>
    /// A negative number renders the room alone. 5000 and 5001 lie beyond the scene's target
    /// indices, so it takes them as seeds for pictures the data set does not hold.
    /// </summary>
    public static TheoryData<string, int> Scenes => new()
    {
        { "room only", -1 },
        { "a picture not in the data set", 5000 },
        { "another picture not in the data set", 5001 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Frames_without_a_target_give_no_found_event(string _, int stranger)
    {
        // With FoundAfter at 1, a single false sighting is enough to raise the event and fail the
        // test.
        using var tracker = new ImageTracker(scene.Database, TrackerScene.Camera, new TrackerSettings { FoundAfter = 1 });
        int found = 0;
        tracker.Found += _ => found++;
        for (int frame = 0; frame < 24; frame++)
        {
            // Distance runs from 0.3 to 0.65 m, yaw from -20 to 20 and roll from 0 to 90 degrees.
            // Their cycles of 8, 5 and 7 frames share no factor, so no pose repeats within the 24
            // frames.
            var pose = TrackerScene.Pose(0.3 + 0.05 * (frame % 8), yaw: 10 * (frame % 5) - 20, roll: 15 * (frame % 7));
            using var image = stranger < 0 ? scene.Render(frame) : scene.Render(frame, (stranger, pose));
            Assert.Empty(tracker.ProcessFrameSync(image, frame));
        }
        Assert.Equal(0, found);
    }

    public static TheoryData<int, int> Hysteresis => new() { { 1, 1 }, { 2, 3 }, { 3, 5 } };

    [Theory]
    [MemberData(nameof(Hysteresis))]
    public void Found_after_k_sightings_lost_after_m_misses_and_one_miss_does_not_lose(int foundAfter, int lostAfter)
    {
        using var tracker = new ImageTracker(scene.Database, TrackerScene.Camera, new TrackerSettings { FoundAfter = foundAfter, LostAfter = lostAfter });
        var events = new List<(long Frame, TrackingStatus Status)>();
        tracker.Found += o => events.Add((o.FrameIndex, o.Status));
        tracker.Lost += o => events.Add((o.FrameIndex, o.Status));
        var pose = TrackerScene.Pose(0.45, yaw: 10);
        // Show advances this counter, so frame numbers run on without gaps from one phase to the
        // next and the expected event frames can be added up from the phase lengths.
        long frame = 0;
        void Show(bool target, int times)
        {
            for (int i = 0; i < times; i++, frame++)
            {
                using var image = target ? scene.Render((int)frame, (2, pose)) : scene.Render((int)frame);
                tracker.ProcessFrameSync(image, frame);
            }
        }

        Show(true, foundAfter + 2);
        // One miss fewer than needed must leave the target found. With lostAfter at 1 no such gap
        // exists, so the phase is left out.
        if (lostAfter > 1) Show(false, lostAfter - 1);
        Show(true, 2);
        Show(false, lostAfter + 2);

        // For foundAfter 2 and lostAfter 3 the phases are frames 0-3 shown, 4-5 missed, 6-7 shown
        // and 8-12 missed. The first miss of the last phase is 8, so Found is due on frame 1 and
        // Lost on frame 10. A count of misses not reset by frames 6-7 would lose the target too
        // early.
        long firstMiss = foundAfter + 2 + (lostAfter > 1 ? lostAfter - 1 : 0) + 2;
        Assert.Equal([(foundAfter - 1, TrackingStatus.Found), (firstMiss + lostAfter - 1, TrackingStatus.Lost)], events);
    }

    [Theory]
    [InlineData(0.02)]
    [InlineData(0.012)]
    [InlineData(0.04)]
    public void A_target_sliding_out_of_the_frame_is_lost_as_it_leaves_however_many_misses_are_allowed(double stepMetres)
    {
        // Twenty allowed misses make a loss by counting come long after the picture has left, so a
        // loss near that moment must come from the leaving itself.
        using var tracker = new ImageTracker(scene.Database, TrackerScene.Camera, new TrackerSettings { FoundAfter = 2, LostAfter = 20 });
        var events = new List<(long Frame, TrackingStatus Status)>();
        tracker.Found += o => events.Add((o.FrameIndex, o.Status));
        tracker.Lost += o => events.Add((o.FrameIndex, o.Status));
        var renderer = new PoseRenderer(TrackerScene.Camera);
        long goneOn = -1;
        for (long frame = 0; frame < 40; frame++)
        {
            // The picture rests through frame 3 and takes its first step on frame 4. By frame 39
            // it has made 36 steps, 0.43 m at the slowest slide.
            var pose = TrackerScene.Pose(0.5, yaw: 10, x: Math.Max(0, frame - 3) * stepMetres);
            var corners = renderer.ProjectPixelCorners(640, 480, TrackerScene.PrintedWidth, pose)!;
            // Records the first frame on which all four corners are past the right edge, when
            // nothing of the picture is left to see.
            if (goneOn < 0 && corners.All(c => c.X > TrackerScene.Camera.Width - 1)) goneOn = frame;
            using var image = scene.Render((int)frame, (1, pose));
            tracker.ProcessFrameSync(image, frame);
        }

        Assert.True(goneOn > 0);
        Assert.Equal(2, events.Count);
        Assert.Equal(TrackingStatus.Found, events[0].Status);
        Assert.Equal(TrackingStatus.Lost, events[1].Status);
        // Losing it while it is still partly in view is accepted, but not before it first moves on
        // frame 4, nor later than two frames after it is gone.
        Assert.InRange(events[1].Frame, 4, goneOn + 2);
    }

    [Fact]
    public void Two_targets_in_one_frame_are_both_found_each_with_its_pose()
    {
        using var tracker = new ImageTracker(scene.Database, TrackerScene.Camera, FoundOnSecond);
        var left = TrackerScene.Pose(0.8, yaw: 20, x: -0.12);
        var right = TrackerScene.Pose(0.7, yaw: -15, roll: 20, x: 0.12, y: 0.03);

        IReadOnlyList<TargetObservation> seen = [];
        for (int frame = 0; frame < 2; frame++)
        {
            using var image = scene.Render(frame, (1, left), (3, right));
            seen = tracker.ProcessFrameSync(image, frame);
        }

        // Names are sorted first, so the test does not depend on the order in which the tracker
        // lists its targets.
        Assert.Equal([TrackerScene.Name(1), TrackerScene.Name(3)], seen.Select(o => o.Name).Order());
        Assert.InRange(TrackerScene.PositionError(seen.Single(o => o.Name == TrackerScene.Name(1)).Pose, left), 0, 0.02);
        Assert.InRange(TrackerScene.PositionError(seen.Single(o => o.Name == TrackerScene.Name(3)).Pose, right), 0, 0.02);
    }

    [Fact]
    public void Submitted_frames_find_a_target_on_the_worker_and_follow_it_as_it_moves()
    {
        using var tracker = new ImageTracker(scene.Database, TrackerScene.Camera, FoundOnSecond);
        int found = 0;
        tracker.Found += _ => found++;
        // Over the 60 moving frames the picture comes from 0.5 to 0.382 m, turns to 17.7 degrees
        // and shifts 0.059 m sideways.
        TargetPose PoseAt(long frame) => TrackerScene.Pose(0.5 - 0.002 * frame, yaw: 0.3 * frame, x: 0.001 * frame);

        // The detector is slower than this loop, so most frames are only followed; the bound only stops a broken run.
        long frameIndex = 0;
        IReadOnlyList<TargetObservation> seen = [];
        for (; frameIndex < 400 && found == 0; frameIndex++)
        {
            // The picture holds its starting pose until it is found, however many frames the
            // worker needs.
            using var image = scene.Render((int)frameIndex, (0, PoseAt(0)));
            tracker.SubmitFrame(image, frameIndex);
            seen = tracker.Poll();
            Thread.Sleep(2);
        }
        Assert.Equal(1, found);
        // The motion counts from 0 again, so it sets off from the pose the target was found at,
        // while frameIndex keeps rising.
        for (long moved = 0; moved < 60; moved++, frameIndex++)
        {
            using var image = scene.Render((int)frameIndex, (0, PoseAt(moved)));
            tracker.SubmitFrame(image, frameIndex);
            seen = tracker.Poll();
            // Each polled frame must hold the target at its current pose, including the frames on
            // which no detection finishes.
            Assert.Equal(TrackerScene.Name(0), Assert.Single(seen).Name);
            Assert.InRange(TrackerScene.PositionError(seen[0].Pose, PoseAt(moved)), 0, 0.03);
        }
        // Still one event: had the target been dropped and found again on the way, the count would
        // be higher.
        Assert.Equal(1, found);
    }

    [Fact]
    public void A_picture_handed_in_again_by_a_still_camera_is_detected_once_and_its_target_still_found()
    {
        using var tracker = new ImageTracker(scene.Database, TrackerScene.Camera, FoundOnSecond);
        int found = 0;
        tracker.Found += _ => found++;
        using var image = scene.Render(3, (1, TrackerScene.Pose(0.45, yaw: 15)));

        // The camera delivers one picture and then only repeats it: the detection made on it must still come through.
        for (int i = 0; i < 400 && found == 0; i++)
        {
            // The same image goes in with the same frame index, which is how a repeated picture
            // looks to the tracker.
            tracker.SubmitFrame(image, 0);
            tracker.Poll();
            Thread.Sleep(5);
        }
        Assert.Equal(1, found);
        for (int i = 0; i < 20; i++)
        {
            tracker.SubmitFrame(image, 0);
            Assert.Equal(TrackerScene.Name(1), Assert.Single(tracker.Poll()).Name);
            Thread.Sleep(5);
        }
        // Found needs two sightings, yet only one detection ran, so following the repeated picture
        // must have supplied the rest. Checking after the 20 further frames also shows that none
        // of them started another run.
        Assert.Equal(1, tracker.Timings.DetectionRuns);
        Assert.Equal(1, found);
    }

    [Fact]
    public void A_followed_picture_is_confirmed_only_now_and_then_and_a_second_picture_coming_into_view_is_still_found()
    {
        using var tracker = new ImageTracker(scene.Database, TrackerScene.Camera, FoundOnSecond);
        var found = new List<string>();
        tracker.Found += o => found.Add(o.Name);
        var left = TrackerScene.Pose(0.7, yaw: 10, x: -0.12);
        var right = TrackerScene.Pose(0.7, yaw: -10, roll: 15, x: 0.12);
        long frame = 0;
        // At about the camera's pace, so that the worker is idle whenever the pace lets it start.
        void Show(bool both)
        {
            using var image = both ? scene.Render((int)frame, (1, left), (3, right)) : scene.Render((int)frame, (1, left));
            // The index moves on after the submission, so the frame's render seed and its index
            // are the same number.
            tracker.SubmitFrame(image, frame++);
            tracker.Poll();
            Thread.Sleep(35);
        }

        while (found.Count == 0 && frame < 200) Show(both: false);
        Assert.Equal([TrackerScene.Name(1)], found);
        const int followed = 30;
        // Taken once the target is found, so the detections that led up to it are not counted as
        // confirmations.
        long before = tracker.Timings.DetectionRuns;
        for (int i = 0; i < followed; i++) Show(both: false);
        long confirmations = tracker.Timings.DetectionRuns - before;
        // Allows three confirmation rounds, 18 frames, for the second picture to be detected and
        // then found, and stops as soon as it is.
        for (int i = 0; i < 3 * DetectionPace.CalmEvery && found.Count == 1; i++) Show(both: true);

        // Without the pace the detector would run on about every one of these frames.
        Assert.InRange(confirmations, 1, followed / 3);
        Assert.Equal([TrackerScene.Name(1), TrackerScene.Name(3)], found);
    }

    public static TheoryData<string> Misuses => new() { "colour frame", "frame of another size", "buffer of the wrong length", "both ways of feeding" };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_is_refused_with_a_clear_error(string misuse)
    {
        using var tracker = new ImageTracker(scene.Database, TrackerScene.Camera);
        using var grey = scene.Render(0);
        // The first three cases give input of the wrong type, size or length: 640 * 479 bytes is
        // one row short of the stated 640 x 480. The last case falls to the default arm.
        Exception error = misuse switch
        {
            "colour frame" => Assert.Throws<ArgumentException>(() => tracker.SubmitFrame(new Mat(480, 640, MatType.CV_8UC3), 0)),
            "frame of another size" => Assert.Throws<ArgumentException>(() => tracker.ProcessFrameSync(new Mat(240, 320, MatType.CV_8UC1), 0)),
            "buffer of the wrong length" => Assert.Throws<ArgumentException>(() => tracker.SubmitFrame(new byte[640 * 479], 640, 480, 0)),
            _ => FeedBothWays(tracker, grey),
        };
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    private static Exception FeedBothWays(ImageTracker tracker, Mat grey)
    {
        // The synchronous call settles how this tracker is fed, so the submission after it must
        // throw even though the frame itself is valid.
        tracker.ProcessFrameSync(grey, 0);
        return Assert.Throws<InvalidOperationException>(() => tracker.SubmitFrame(grey, 1));
    }
}
