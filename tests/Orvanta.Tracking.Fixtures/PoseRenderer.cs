using System.Numerics;
using OpenCvSharp;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Fixtures;

/// <summary>
/// Draws a flat picture as a pinhole camera with the given intrinsics sees it at a pose (the tracker's convention:
/// camera X right, Y up, looking along -Z; picture centred, X right, Y up, Z out of its face), over a background,
/// then blurs it and adds sensor noise.
/// </summary>
public sealed class PoseRenderer(CameraIntrinsics intrinsics)
{
    public CameraIntrinsics Intrinsics { get; } = intrinsics;

    /// <summary>Frame pixel of a camera-frame point; null behind the camera.</summary>
    public static Point2d? Project(CameraIntrinsics k, Vector3 camera) =>
        camera.Z >= -1e-6f ? null : new Point2d(k.Cx + k.Fx * camera.X / -camera.Z, k.Cy - k.Fy * camera.Y / -camera.Z);

    /// <summary>Where the picture's pixel centres (0,0), (w-1,0), (w-1,h-1), (0,h-1) land; null if any is behind the camera.</summary>
    public Point2d[]? ProjectPixelCorners(int pictureWidth, int pictureHeight, double printedWidth, TargetPose pose)
    {
        double s = printedWidth / pictureWidth;
        double hx = (pictureWidth - 1) / 2.0 * s, hy = (pictureHeight - 1) / 2.0 * s;
        var corners = new[] { new Vector3((float)-hx, (float)hy, 0), new((float)hx, (float)hy, 0), new((float)hx, (float)-hy, 0), new((float)-hx, (float)-hy, 0) };
        var projected = corners.Select(c => Project(Intrinsics, pose.Transform(c))).ToArray();
        return projected.Any(p => p is null) ? null : projected.Select(p => p!.Value).ToArray();
    }

    /// <summary>Composes the frame: background, the picture at its pose (if any), blur and noise.</summary>
    public void Render(Mat background, Mat? pictureGrey, double printedWidth, TargetPose pose, Mat frame, int noiseSeed, double blurSigma = 0.8, double noiseSigma = 3)
    {
        background.CopyTo(frame);
        if (pictureGrey is not null && ProjectPixelCorners(pictureGrey.Width, pictureGrey.Height, printedWidth, pose) is { } corners)
            DrawPicture(pictureGrey, corners, frame);
        if (blurSigma > 0) Cv2.GaussianBlur(frame, frame, new Size(0, 0), blurSigma);
        if (noiseSigma > 0) AddNoise(frame, noiseSeed, noiseSigma);
    }

    private static void DrawPicture(Mat picture, Point2d[] corners, Mat frame)
    {
        // Shrink the picture to about its size on screen first, as a lens integrates light, instead of aliasing.
        double onScreen = Enumerable.Range(0, 4).Max(i => Distance(corners[i], corners[(i + 1) % 4]) / (i % 2 == 0 ? picture.Width : picture.Height));
        double f = Math.Clamp(onScreen * 1.25, 0.02, 1.0);
        using var scaled = new Mat();
        if (f < 1) Cv2.Resize(picture, scaled, new Size(Math.Max(2, (int)Math.Round(picture.Width * f)), Math.Max(2, (int)Math.Round(picture.Height * f))), 0, 0, InterpolationFlags.Area);
        else picture.CopyTo(scaled);
        double fx = (double)scaled.Width / picture.Width, fy = (double)scaled.Height / picture.Height;
        var source = new[]
        {
            ScaledCentre(0, 0, fx, fy), ScaledCentre(picture.Width - 1, 0, fx, fy),
            ScaledCentre(picture.Width - 1, picture.Height - 1, fx, fy), ScaledCentre(0, picture.Height - 1, fx, fy),
        };
        using var h = Cv2.GetPerspectiveTransform(source, corners.Select(c => new Point2f((float)c.X, (float)c.Y)));
        Cv2.WarpPerspective(scaled, frame, h, frame.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
    }

    private static Point2f ScaledCentre(double x, double y, double fx, double fy) => new((float)((x + 0.5) * fx - 0.5), (float)((y + 0.5) * fy - 0.5));

    private static double Distance(Point2d a, Point2d b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    private static void AddNoise(Mat frame, int seed, double sigma)
    {
        var rng = new RNG((ulong)seed);
        using var noise = new Mat(frame.Size(), MatType.CV_16SC1);
        using var mean = InputArray.Create(new[] { 0.0 });
        using var deviation = InputArray.Create(new[] { sigma });
        rng.Fill(noise, DistributionType.Normal, mean, deviation, false);
        using var wide = new Mat();
        frame.ConvertTo(wide, MatType.CV_16SC1);
        Cv2.Add(wide, noise, wide);
        wide.ConvertTo(frame, MatType.CV_8UC1);
    }
}
