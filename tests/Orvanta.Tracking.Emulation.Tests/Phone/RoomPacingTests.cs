using System.Collections.Concurrent;
using System.Numerics;
using OpenCvSharp;
using Orvanta.Engine;
using Orvanta.Tracking.Emulation.Tests.Room;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Emulation.Tests.Phone;

public sealed class RoomPacingTests(TestRoom room) : IClassFixture<TestRoom>
{
    // Only a bound against a hang: every wait ends as soon as its frame is there.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private static readonly PicturePlacement[] Layout = [TestRoom.On(RoomShape.Table, TestRoom.Blocks, new Vector3(0, 0.76f, -0.3f))];

    [Fact]
    public void TheRoomDrawsOnItsOwnThreadAndTakingAFrameNeverWaitsForADrawing()
    {
        using var mayFinish = new ManualResetEventSlim();
        using var drawing = new SemaphoreSlim(0);
        var drawThreads = new ConcurrentBag<int>();
        var pose = new DevicePose(new Vector3(0.5f, 1.2f, 1), Quaternion.Identity);
        using var target = new Mat();
        using (var thread = new RoomRenderThread(32, 24, 1000, () => pose, (from, picture, _, number) =>
               {
                   drawThreads.Add(Environment.CurrentManagedThreadId);
                   drawing.Release();
                   mayFinish.Wait();
                   picture.SetTo(Scalar.All(number));
                   return true;
               }))
        {
            Assert.True(drawing.Wait(Patience), "the room's thread never drew");
            // The drawing hangs: the frame loop gets no frame, at once, instead of waiting for it.
            Assert.False(thread.TakeNewest(target, out _));
            Assert.False(thread.TakeNewest(target, out _));

            mayFinish.Set();
            DevicePose drawnFrom = default;
            Assert.True(SpinWait.SpinUntil(() => thread.TakeNewest(target, out drawnFrom), Patience), "the drawn frame never came");
            Assert.Equal(1, target.At<Vec3b>(0, 0).Item0);
            Assert.Equal(pose, drawnFrom);
            // Taken once only: the next take waits for the next drawing.
            Assert.False(thread.TakeNewest(target, out _) && target.At<Vec3b>(0, 0).Item0 == 1);
        }
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, drawThreads);
    }

    [Fact]
    public void TheRoomOnItsOwnThreadFollowsThePhoneWithTheFramesTheSteppedRoomDraws()
    {
        using var live = room.Source(Layout, RoomRenderOptions.Phone, RoomPacing.OwnThread);
        using var stepped = room.Source(Layout, RoomRenderOptions.Phone);
        var flight = RoomFlightPath.Around(live.Room, TestRoom.Blocks);
        foreach (var progress in new[] { 0.2, 0.5, 0.8 })
        {
            var pose = flight.At(progress);
            live.PhonePose = pose;
            var deadline = DateTime.UtcNow + Patience;
            do
            {
                Assert.True(DateTime.UtcNow < deadline, $"no frame of the phone's pose at {progress} came");
                if (!live.Update()) continue;
                // Each frame the thread delivers is, noise and all, the stepped room's frame of the same number and pose.
                stepped.PhonePose = live.Pose!.Value;
                Assert.True(stepped.Update());
                Assert.Equal(stepped.Frame.Number, live.Frame.Number);
                Assert.Equal(0, Cv2.Norm(stepped.Frame.Colour, live.Frame.Colour, NormTypes.L1));
            } while (live.Pose != pose);
        }
    }

    [Fact]
    public void TheSteppedRoomDrawsInTheUpdateFromThePoseOfThatMoment()
    {
        using var stepped = room.Source(Layout);
        var flight = RoomFlightPath.Around(stepped.Room, TestRoom.Blocks);
        for (var i = 0; i < 3; i++)
        {
            stepped.PhonePose = flight.At(i / 3.0);
            Assert.True(stepped.Update());
            Assert.Equal(flight.At(i / 3.0), stepped.Pose);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStillPhoneGetsNoNewFrameUntilItMoves(bool heldGrain)
    {
        // Without noise nothing changes; with grain held still, the live camera's last picture stays as it was. (Its
        // motion blur is left out: a blurred frame taken while moving is followed by one sharp frame standing.)
        var options = heldGrain ? RoomRenderOptions.LiveCamera with { MotionBlur = 0 } : RoomRenderOptions.Clean;
        using var live = room.Source(Layout, options, RoomPacing.OwnThread);
        var flight = RoomFlightPath.Around(live.Room, TestRoom.Blocks);
        live.PhonePose = flight.At(0.3);
        Assert.True(SpinWait.SpinUntil(() => live.Update() && live.Pose == flight.At(0.3), Patience), "the first frame never came");
        using var first = live.Frame.Colour.Clone();
        var number = live.Frame.Number;

        // Six camera periods standing still: the room hands out what it drew and draws nothing new.
        var still = DateTime.UtcNow + TimeSpan.FromSeconds(6 / VirtualRoomSource.FramesPerSecond);
        while (DateTime.UtcNow < still) Assert.False(live.Update());
        Assert.Equal(0, Cv2.Norm(first, live.Frame.Colour, NormTypes.L1));
        Assert.Equal(number, live.Frame.Number);

        live.PhonePose = flight.At(0.6);
        Assert.True(SpinWait.SpinUntil(() => live.Update() && live.Pose == flight.At(0.6), Patience), "moving brought no frame");
        Assert.NotEqual(0, Cv2.Norm(first, live.Frame.Colour, NormTypes.L1));
    }

    [Fact]
    public void MotionBlurMixesThePreviousFrameOnlyWhileThePhoneMoves()
    {
        var blurred = RoomRenderOptions.Clean with { MotionBlur = 0.3 };
        using var camera = room.Source(Layout, blurred);
        using var sharp = room.Source(Layout);
        var flight = RoomFlightPath.Around(camera.Room, TestRoom.Blocks);
        double Difference()
        {
            sharp.PhonePose = camera.PhonePose;
            camera.Update();
            sharp.Update();
            return Cv2.Norm(camera.Frame.Colour, sharp.Frame.Colour, NormTypes.L1);
        }

        camera.PhonePose = flight.At(0.40);
        Assert.Equal(0, Difference()); // nothing before it to blur with
        camera.PhonePose = flight.At(0.41);
        Assert.NotEqual(0, Difference());
        Assert.Equal(0, Difference()); // standing still again: sharp
    }
}
