using OpenCvSharp;

namespace Orvanta.Tools.Tests;

/// <summary>How a pinhole camera sees a flat picture: its on-screen width, tilt away from the camera and roll.</summary>
public sealed record CameraView(string Name, double WidthOnScreen, double TiltDegrees, double RollDegrees)
{
    public const int Width = 640;
    public const int Height = 480;
    private const double Focal = 600;

    public override string ToString() => Name;

    /// <summary>Where the picture's corners land in the camera frame.</summary>
    public Point2f[] Corners(Size picture)
    {
        var distance = Focal / WidthOnScreen; // the picture is one unit wide
        var halfWidth = 0.5;
        var halfHeight = 0.5 * picture.Height / picture.Width;
        double tilt = TiltDegrees * Math.PI / 180, roll = RollDegrees * Math.PI / 180;
        return new[] { (-halfWidth, -halfHeight), (halfWidth, -halfHeight), (halfWidth, halfHeight), (-halfWidth, halfHeight) }
            .Select(corner =>
            {
                var (x, y) = (corner.Item1 * Math.Cos(roll) - corner.Item2 * Math.Sin(roll), corner.Item1 * Math.Sin(roll) + corner.Item2 * Math.Cos(roll));
                var (xt, zt) = (x * Math.Cos(tilt), distance + x * Math.Sin(tilt));
                return new Point2f((float)(Width / 2 + Focal * xt / zt), (float)(Height / 2 + Focal * y / zt));
            })
            .ToArray();
    }

    /// <summary>The camera frame: the picture warped onto a grey room, slightly blurred like a real lens.</summary>
    public Mat Render(Mat picture, out Point2f[] corners)
    {
        corners = Corners(picture.Size());
        // Shrink first with area averaging, as a lens does; a warp alone would alias the fine detail.
        using var shrunk = new Mat();
        Cv2.Resize(picture, shrunk, new Size(0, 0), Math.Min(1, WidthOnScreen / picture.Width), Math.Min(1, WidthOnScreen / picture.Width), InterpolationFlags.Area);
        Point2f[] source = [new(0, 0), new(shrunk.Width, 0), new(shrunk.Width, shrunk.Height), new(0, shrunk.Height)];
        using var warp = Cv2.GetPerspectiveTransform(source, corners);
        var frame = new Mat(Height, Width, MatType.CV_8UC3, new Scalar(118, 121, 125));
        Cv2.WarpPerspective(shrunk, frame, warp, frame.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
        Cv2.GaussianBlur(frame, frame, new Size(0, 0), 0.8);
        return frame;
    }
}
