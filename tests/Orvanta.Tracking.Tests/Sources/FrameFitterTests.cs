/*
 * Checks that FrameFitter changes a picture and its camera intrinsics in the same way. A dot is
 * drawn where the original camera sees a 3D point, the picture is fitted to 640 x 480, and the
 * dot's centre is compared with the point projected through the fitted intrinsics.
 */
using System.Numerics;
using OpenCvSharp;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Tests.Sources;

public sealed class FrameFitterTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(320, 240)]
    [InlineData(480, 640)]
    [InlineData(1920, 1080)]
    public void AFittedPictureAndItsIntrinsicsStillAgree(int width, int height)
    {
        var camera = CameraIntrinsics.FromFieldOfView(width, height, 60);
        using var fitter = new FrameFitter(640, 480);
        var fitted = fitter.Fit(camera, width, height);
        Assert.Equal((640, 480), (fitted.Width, fitted.Height));

        // A point that stays inside the crop in every case: a dot drawn where the camera sees it must land where the fitted intrinsics say.
        var point = new Vector3(0.05f, -0.03f, -1);
        var spot = camera.Project(point)!.Value;
        using var picture = new Mat(height, width, MatType.CV_8UC3, Scalar.Black);
        // Scales with the picture, so the dot is still many pixels wide after fitting: 1280 / 60
        // gives a radius of 21.
        var radius = Math.Max(width, height) / 60;
        // With a shift of 4, OpenCV reads coordinates and radius in sixteenths of a pixel.
        // Rounding to whole pixels could alone exceed the 0.15 allowed below.
        Cv2.Circle(picture, new Point((int)Math.Round(spot.X * 16), (int)Math.Round(spot.Y * 16)), radius * 16, Scalar.White, -1, LineTypes.AntiAlias, 4);
        using var target = new Mat(480, 640, MatType.CV_8UC3);
        fitter.Fit(picture, target);

        using var grey = target.CvtColor(ColorConversionCodes.BGR2GRAY);
        // On a black ground, M10 / M00 and M01 / M00 are the brightness-weighted centre of the
        // dot, which is finer than a pixel.
        var moments = Cv2.Moments(grey);
        var found = new Vector2((float)(moments.M10 / moments.M00), (float)(moments.M01 / moments.M00));
        var expected = fitted.Project(point)!.Value;
        Assert.True(Vector2.Distance(expected, found) < 0.15f, $"dot at {found}, intrinsics say {expected}");
    }
}
