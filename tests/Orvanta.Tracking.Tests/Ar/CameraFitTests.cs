using System.Numerics;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Tests.Ar;

public sealed class CameraFitTests
{
    private static readonly CameraIntrinsics Camera = new(520, 520, 319.5, 239.5, 640, 480);

    [Theory]
    [InlineData(540, 960)] // portrait phone: the picture's sides cropped
    [InlineData(800, 450)] // wider than the picture: top and bottom cropped
    [InlineData(640, 480)] // the picture's own size
    [InlineData(320, 240)]
    public void TheScreensLensSeesEachPointWhereTheCoveringPictureShowsIt(int width, int height)
    {
        var screen = CameraFit.ScreenIntrinsics(Camera, width, height);

        // Where the picture, scaled to cover the screen and centred, puts each of its pixel centres.
        float scale = Math.Max((float)width / Camera.Width, (float)height / Camera.Height);
        var offset = new Vector2((width - Camera.Width * scale) / 2, (height - Camera.Height * scale) / 2);
        foreach (var point in new[] { new Vector3(0, 0, -2), new Vector3(0.4f, -0.3f, -1.5f), new Vector3(-0.9f, 0.6f, -1.2f) })
        {
            var inPicture = Camera.Project(point)!.Value;
            var expected = offset + (inPicture + new Vector2(0.5f)) * scale - new Vector2(0.5f);
            var onScreen = screen.Project(point)!.Value;
            Assert.True(Vector2.Distance(expected, onScreen) < 1e-3f, $"{point}: {onScreen} on the screen, the picture shows it at {expected}");
        }
        Assert.Equal((width, height), (screen.Width, screen.Height));
        // The 3D camera drawing over the screen has the same vertical field of view.
        Assert.Equal(CameraFit.VerticalFieldOfView(Camera, width, height), screen.VerticalFieldOfView(), 3);
    }
}
