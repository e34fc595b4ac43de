/*
 * Records a short flight through the virtual room and checks that the replay returns the same
 * pictures, poses and floor hits, with a second room built alike as the reference. Replays take
 * their time from a delegate, so the tests decide which frame is due instead of waiting for it. A
 * video played without its camera data must still give pictures, but no pose or floor.
 */
using System.Numerics;
using OpenCvSharp;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Emulation.Tests.Room;

namespace Orvanta.Tracking.Emulation.Tests.Recording;

public sealed class VideoReplayTests(TestRoom room) : IClassFixture<TestRoom>
{
    private const int Frames = 12;
    private const double Fps = 30;

    [Theory]
    [InlineData(".mp4")]
    [InlineData(".avi")]
    public void ARecordedFlightReplaysFrameForFrameWithItsPoses(string extension)
    {
        var video = Record(extension);
        // The replay reads this variable through its delegate, so advancing it in the loop is what
        // moves the video on.
        var now = 0.0;
        using var replay = RoomRecording.Play(video, () => now);
        using var original = Original();
        var flight = RoomFlightPath.Around(original.Room, TestRoom.Blocks);
        Assert.Equal((640, 480), (replay.Width, replay.Height));
        Assert.Equal(original.Intrinsics, replay.Intrinsics);

        // The app runs at twice the video's rate: every other engine frame brings a new picture.
        var shown = new List<int>();
        // Each step is 1/60 s: steps 0 and 1 fall on frame 0, step 2 on frame 1. After 24 steps
        // the clock stands at 0.4 s, the end of 12 frames at 30 per second.
        for (var step = 0; step < 2 * Frames; step++, now += 1 / (2 * Fps))
        {
            if (!replay.Update()) continue;
            shown.Add(replay.FrameIndex);
            original.PhonePose = flight.At(replay.FrameIndex / (Frames - 1.0));
            original.Update();
            // Video encoding alters pixels, so pictures need only be close, while poses and floor
            // hits must match exactly.
            Assert.True(Cv2.PSNR(original.Frame.Colour, replay.Frame.Colour) > 28, $"frame {replay.FrameIndex} is not the recorded one");
            Assert.Equal(original.Pose, replay.Pose);
            var pixel = new Vector2(320, 400);
            Assert.Equal(original.FloorHit(pixel), replay.FloorHit(pixel));
        }
        Assert.Equal(Enumerable.Range(0, Frames), shown);

        // Past the end it starts again from the first frame.
        Assert.True(replay.Update());
        Assert.Equal(0, replay.FrameIndex);
        Assert.Equal(Frames, replay.FrameCount);
    }

    [Fact]
    public void AVideoWithoutItsCameraDataPlaysWithoutPose()
    {
        var video = Record(".mp4");
        // Only the video itself is copied, under a new name, so its camera data does not come
        // along.
        var bare = Path.Combine(room.Folder, "bare.mp4");
        File.Copy(video, bare, overwrite: true);
        using var replay = RoomRecording.Play(bare, () => 0);
        Assert.True(replay.Update());
        Assert.Null(replay.Pose);
        Assert.Null(replay.FloorHit(new Vector2(320, 400)));
        Assert.Equal(640, replay.Intrinsics.Width);
    }

    [Fact]
    public void ARecordingChosenAsTheCameraPlaysWithItsPosesWhereThePlaybackIsGivenAndBareElsewhere()
    {
        var video = Record(".mp4");
        var choice = CameraSourceChoice.Parse(video);
        // The fallback throws, so a video that fails to open fails the test instead of being
        // replaced by another source.
        using (var played = CameraSources.Open(choice, () => throw new InvalidOperationException("the video should open"), path => RoomRecording.Play(path, () => 0)))
        {
            Assert.True(played.Update());
            Assert.NotNull(played.Pose);
            Assert.NotNull(played.Floor);
        }
        using var bare = CameraSources.Open(choice, () => throw new InvalidOperationException("the video should open"));
        Assert.True(bare.Update());
        Assert.Null(bare.Pose);
        Assert.Null(bare.Floor);
    }

    /// <summary>
    /// Tests with the same extension write to the same path in the fixture's folder, so each
    /// records its own flight before playing it.
    /// </summary>
    private string Record(string extension)
    {
        var video = Path.Combine(room.Folder, "flight" + extension);
        using var source = Original();
        var written = RoomRecorder.Record(source, RoomFlightPath.Around(source.Room, TestRoom.Blocks).At, video, Frames / Fps, Fps);
        Assert.Equal(Frames, written);
        return video;
    }

    /// <summary>
    /// Serves both as the recorded room and as the reference, so layout and options agree on both
    /// sides of the comparison.
    /// </summary>
    private VirtualRoomSource Original() =>
        room.Source([TestRoom.On(RoomShape.Table, TestRoom.Blocks, new Vector3(0, 0.76f, -0.3f))], RoomRenderOptions.Phone);
}
