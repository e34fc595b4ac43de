using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Emulation.Tests.Room;

namespace Orvanta.Tracking.Emulation.Tests.Phone;

/// <summary>The room shown on the main camera's backdrop follows the frames the camera delivered, not the phone's every move.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class RoomViewTests(TestRoom room) : IClassFixture<TestRoom>
{
    private static readonly IReadOnlyList<PicturePlacement> Layout =
        [TestRoom.On(RoomShape.Table, TestRoom.Quadrants, new Vector3(0, 0.76f, -0.3f))];

    [Fact]
    public void TheBackdropGetsTheQuadsOfEachNewFramesPoseWithTheRoomsTexturesAndKeepsThemWhileNothingNewCame()
    {
        using var host = new HeadlessHost();
        using var source = room.Source(Layout);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        EmulatedPhone.Attach(host.Scene, source);
        var backdrop = camera.GetComponent<Backdrop>()!;
        host.Step();
        Assert.Empty(backdrop.Quads); // no frame yet

        var picture = source.Room.Pictures[0].Name;
        source.PhonePose = source.Room.ViewOf(picture, 1.2f);
        source.Update();
        // The room's pictures become textures on a worker; until then the backdrop waits.
        Assert.True(host.RunUntil(() => backdrop.Quads.Count > 0, timeoutSeconds: 60), "the backdrop got no quads");
        var version = backdrop.Version;
        // The picture's quad shows the whole picture where it lies in the room, the right way round.
        var shown = backdrop.Quads.Single(q => q.Texture.Width == TestRoom.PictureWidth && q.Texture.Height == TestRoom.PictureHeight);
        Assert.Equal(new Rect(0, 0, 1, 1), shown.Uv);
        Assert.Equal(0.3f, shown.Across.Length(), 3);
        Assert.Equal(source.Room.Pictures[0].Corners[0], shown.Corner);
        var topLeft = shown.Texture.GetPixel(10, 10);
        Assert.True(topLeft.R > 0.7f && topLeft.G < 0.3f, $"the picture's top left is red: {topLeft}");

        // The phone moved, but no frame was taken from there: the view stays with the last frame.
        source.PhonePose = source.Room.ViewOf(picture, 0.8f, azimuth: 20);
        host.Step();
        Assert.Equal(version, backdrop.Version);

        source.Update();
        host.Step();
        Assert.NotEqual(version, backdrop.Version);
    }
}
