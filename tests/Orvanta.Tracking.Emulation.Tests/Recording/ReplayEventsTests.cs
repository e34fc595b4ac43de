using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tracking.Fixtures;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Emulation.Tests.Room;
using Orvanta.Tracking.Vision;
using Xunit.Abstractions;

namespace Orvanta.Tracking.Emulation.Tests.Recording;

public sealed class ReplayEventsTests(TestRoom room, ITestOutputHelper output) : IClassFixture<TestRoom>
{
    private const string Page = "Page";
    private const float PrintedWidth = 0.3f;
    private const int Frames = 48;
    private const double Fps = 30;

    // Progress at which the phone has turned to face the picture, and at which it starts turning away again.
    private const double FacingFrom = 0.3, FacingUntil = 0.6;

    // The replay's clock: each frame is asked for exactly at its due time.
    private double replayClock;

    [Theory]
    [InlineData(".mp4")]
    [InlineData(".avi")]
    public void A_recorded_flight_replays_with_the_found_and_lost_events_of_the_live_room(string extension)
    {
        // A textured page, as catalogue pictures are, hung alone on the back wall.
        using (var picture = PictureGenerator.Generate(31, TestRoom.PictureWidth, TestRoom.PictureHeight)) room.Write(Page, picture);
        var video = Path.Combine(room.Folder, "events" + extension);
        var database = DataSetBuilder.Build([TargetPicture.FromFile(Page, Path.Combine(room.Folder, Page + VirtualRoom.PictureSuffix), PrintedWidth)]);

        List<(long Frame, string Name, TrackingStatus Status)> live;
        using (var source = Room())
        {
            var flight = TurnToAndAway(source.Room.Picture(Page)!);
            Assert.Equal(Frames, RoomRecorder.Record(source, flight, video, Frames / Fps, Fps));
        }
        using (var source = Room())
        {
            var flight = TurnToAndAway(source.Room.Picture(Page)!);
            live = Track(database, source.Intrinsics, frame =>
            {
                source.PhonePose = flight(frame / (Frames - 1.0));
                Assert.True(source.Update());
                return source.Frame;
            });
        }

        List<(long Frame, string Name, TrackingStatus Status)> replayed;
        using (var replay = RoomRecording.Play(video, () => replayClock))
        {
            replayed = Track(database, replay.Intrinsics, frame =>
            {
                replayClock = frame / Fps;
                Assert.True(replay.Update());
                Assert.Equal(frame, replay.FrameIndex);
                return replay.Frame;
            });
        }

        output.WriteLine($"live {string.Join(' ', live)}; replayed {string.Join(' ', replayed)}");
        Assert.Equal([(Page, TrackingStatus.Found), (Page, TrackingStatus.Lost)], live.Select(e => (e.Name, e.Status)));
        Assert.Equal(live.Select(e => (e.Name, e.Status)), replayed.Select(e => (e.Name, e.Status)));
        // Found while turning towards the page, lost only after turning away from it.
        Assert.InRange(live[0].Frame, 1, FacingFrom * (Frames - 1));
        Assert.InRange(live[1].Frame, FacingUntil * (Frames - 1), Frames - 1);
        for (var i = 0; i < live.Count; i++)
            Assert.True(Math.Abs(live[i].Frame - replayed[i].Frame) <= 2,
                $"{live[i].Status} on frame {live[i].Frame} live but on frame {replayed[i].Frame} in the replay");
    }

    private VirtualRoomSource Room() =>
        room.Source([TestRoom.On(RoomShape.BackWall, Page, new Vector3(0.4f, 1.4f, -3), width: PrintedWidth)], RoomRenderOptions.Phone);

    /// <summary>Every frame of the flight through one tracker on its synchronous path; the found and lost events it raised.</summary>
    private static List<(long Frame, string Name, TrackingStatus Status)> Track(TargetDatabase database, CameraIntrinsics intrinsics, Func<int, CameraFrame> frameAt)
    {
        var events = new List<(long, string, TrackingStatus)>();
        using var tracker = new ImageTracker(database, intrinsics);
        tracker.Found += o => events.Add((o.FrameIndex, o.Name, o.Status));
        tracker.Lost += o => events.Add((o.FrameIndex, o.Name, o.Status));
        for (var frame = 0; frame < Frames; frame++) tracker.ProcessFrameSync(frameAt(frame).Grey, frame);
        return events;
    }

    /// <summary>
    /// The phone first looks along the wall, away from the picture, turns to it while stepping closer, holds it
    /// face-on at half a metre drifting a little sideways, then turns away to the other side.
    /// </summary>
    private static Func<double, DevicePose> TurnToAndAway(PlacedPicture picture) => progress =>
    {
        const float Away = 75;
        float t = (float)progress, yaw, distance, drift;
        if (t < FacingFrom)
        {
            var s = Smooth(t / (float)FacingFrom);
            (yaw, distance, drift) = (Away * (1 - s), 0.8f - 0.3f * s, 0);
        }
        else if (t < FacingUntil)
            (yaw, distance, drift) = (0, 0.5f, 0.04f * MathF.Sin(MathF.PI * (t - (float)FacingFrom) / (float)(FacingUntil - FacingFrom)));
        else
            (yaw, distance, drift) = (-Away * Smooth(Math.Min(1, (t - (float)FacingUntil) / 0.25f)), 0.5f, 0);
        var position = picture.Centre + picture.Normal * distance + picture.Right * drift;
        var facing = DevicePose.LookingAt(position, position - picture.Normal, picture.Up);
        return facing with { Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(picture.Up, MathUtil.Radians(yaw)) * facing.Rotation) };
    };

    private static float Smooth(float x) => x * x * (3 - 2 * x);
}
