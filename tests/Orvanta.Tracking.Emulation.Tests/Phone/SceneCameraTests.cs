/*
 * Checks that closing a headless host also closes the room its controller looks through, and that
 * the next host starts with a new tracker manager and an unstarted controller without a source. It
 * joins the engine host collection because a host's state is process-wide.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tracking.Emulation.Tests.Room;

namespace Orvanta.Tracking.Emulation.Tests.Phone;

[Collection(EngineHostCollection.Name)]
public sealed class SceneCameraTests(TestRoom room) : IClassFixture<TestRoom>
{
    [Fact]
    public void AControllerAndTheRoomItLooksThroughCloseWithTheirScene()
    {
        var live = room.Source([TestRoom.On(RoomShape.Table, TestRoom.Blocks, new Vector3(0, 0.76f, -0.3f))], pacing: RoomPacing.OwnThread);
        TrackerManager firstTrackers;
        using (new HeadlessHost())
        {
            ArController.Instance.Configure(live);
            firstTrackers = TrackerManager.Instance;
            Assert.Same(live, ArController.Instance.Source);
        }
        // The test never disposes the room itself, so this exception shows that the host's end
        // did.
        Assert.Throws<ObjectDisposedException>(() => live.Update());

        using var next = new HeadlessHost();
        Assert.Null(ArController.Instance.Source);
        Assert.False(ArController.Instance.HasStarted);
        Assert.NotSame(firstTrackers, TrackerManager.Instance);
    }
}
