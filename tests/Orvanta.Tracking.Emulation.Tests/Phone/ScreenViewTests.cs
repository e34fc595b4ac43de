using System.Numerics;
using System.Runtime.InteropServices;
using OpenCvSharp;
using Orvanta.Engine;
using Orvanta.Tracking.Emulation.Tests.Room;

namespace Orvanta.Tracking.Emulation.Tests.Phone;

/// <summary>The live room's picture for the screen, drawn with each camera frame at the screen's size.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class ScreenViewTests(TestRoom room) : IClassFixture<TestRoom>
{
    // Only a bound against a hang: every wait ends as soon as its frame is there.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private static readonly PicturePlacement[] Layout = [TestRoom.On(RoomShape.Table, TestRoom.Quadrants, new Vector3(0, 0.76f, -0.3f))];

    [Fact]
    public void TheScreenShowsTheFramesViewAtItsOwnSizeAlsoForAStillPhoneAndAfterAResize()
    {
        using var host = new HeadlessHost(270, 480);
        using var live = room.Source(Layout, RoomRenderOptions.Clean, RoomPacing.OwnThread);
        // The phone never moves: the screen's size alone brings the frames that show it.
        live.PhonePose = live.Room.ViewOf(TestRoom.Quadrants, 0.6f);
        AssertShowsTheView(live, 270, 480);

        Screen.Resize(300, 400);
        AssertShowsTheView(live, 300, 400);
    }

    private static void AssertShowsTheView(VirtualRoomSource live, int width, int height)
    {
        Assert.True(SpinWait.SpinUntil(() => live.Update() && live.Background.Width == width && live.Background.Height == height, Patience),
            $"no frame came with a {width}x{height} picture for the screen");
        var shown = live.Background;

        // The room as the screen's lens sees it from the frame's pose.
        using var expected = new Mat(height, width, MatType.CV_8UC3);
        new RoomProjection().Draw(live.Room, live.Pose!.Value, CameraFit.ScreenIntrinsics(live.Intrinsics, width, height), expected);
        using var rgba = expected.CvtColor(ColorConversionCodes.BGR2RGBA);
        var pixels = new byte[width * height * 4];
        Marshal.Copy(rgba.Data, pixels, 0, pixels.Length);
        Assert.Equal(pixels, shown.Pixels);

        // The same view as the camera's frame: each quadrant's colour where the frame, covering the screen, shows it.
        var frame = live.Frame.Colour;
        float scale = Math.Max((float)width / frame.Width, (float)height / frame.Height);
        var offset = new Vector2((width - frame.Width * scale) / 2, (height - frame.Height * scale) / 2);
        foreach (var along in new[] { new Vector2(-50, -40), new Vector2(50, -40), new Vector2(50, 40), new Vector2(-50, 40) })
        {
            var inFrame = new Vector2(frame.Width / 2f, frame.Height / 2f) + along;
            var onScreen = offset + inFrame * scale;
            var framed = frame.At<Vec3b>((int)inFrame.Y, (int)inFrame.X);
            var screen = shown.GetPixel((int)onScreen.X, (int)onScreen.Y);
            Assert.True(Math.Abs(screen.R * 255 - framed.Item2) < 12 && Math.Abs(screen.G * 255 - framed.Item1) < 12 && Math.Abs(screen.B * 255 - framed.Item0) < 12,
                $"at {along} from the centre the screen shows {screen}, the frame {framed}");
        }
    }
}
