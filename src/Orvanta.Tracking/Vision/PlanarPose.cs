using System.Numerics;
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>Pose of a flat picture from picture-to-frame point pairs, in the convention of <see cref="TargetPose"/>.</summary>
internal static class PlanarPose
{
    // Enough pairs to fix a pose well; more only cost time.
    private const int MaxPairs = 60;
    // Poses that fit within this factor of the best fit are taken as equally good.
    private const double Ambiguous = 1.25;

    /// <summary>
    /// A small or nearly face-on picture fits two poses, tilted either way, almost equally well. Both are refined
    /// (the closed-form IPPE solution and its mirror about the line of sight), and so is the previous frame's pose
    /// when given; of those that fit about as well as the best, the one nearest the previous pose is taken.
    /// </summary>
    /// <param name="rmsPixels">Root mean square distance between the frame points and the picture points put through the pose.</param>
    public static bool TrySolve(TargetModel target, CameraIntrinsics k, ReadOnlySpan<Point2f> picture, ReadOnlySpan<Point2f> frame,
        TargetPose? near, out TargetPose pose, out double rmsPixels)
    {
        pose = default;
        rmsPixels = double.PositiveInfinity;
        if (picture.Length < 4 || picture.Length != frame.Length) return false;
        int n = Math.Min(MaxPairs, picture.Length);
        var plane = new (double X, double Y)[n];
        var image = new (double U, double V)[n];
        for (int i = 0; i < n; i++)
        {
            int at = (int)((long)i * picture.Length / n);
            var m = ToTargetMetres(target, picture[at]);
            plane[i] = (m.X, m.Y);
            image[i] = (frame[at].X, frame[at].Y);
        }

        var fits = new List<(double[,] R, double[] T, double Rms)>(3);
        if (ClosedForm(plane, image, k) is { } closed)
        {
            Add(fits, plane, image, k, closed.R, closed.T);
            if (Mirror(closed.R, closed.T) is { } mirrored) Add(fits, plane, image, k, mirrored, closed.T);
        }
        if (near is { } previous)
        {
            var (r0, t0) = ToOpenCv(previous);
            Add(fits, plane, image, k, r0, t0);
        }
        if (fits.Count == 0) return false;

        double best = fits.Min(f => f.Rms);
        var chosen = near is { } p
            ? fits.Where(f => f.Rms <= Ambiguous * best).MinBy(f => Angle(FromOpenCv(f.R, f.T).Rotation, p.Rotation))
            : fits.MinBy(f => f.Rms);
        pose = FromOpenCv(chosen.R, chosen.T);
        rmsPixels = chosen.Rms;
        return true;
    }

    private static void Add(List<(double[,], double[], double)> fits, (double X, double Y)[] plane, (double U, double V)[] image,
        CameraIntrinsics k, double[,] r0, double[] t0)
    {
        var r = (double[,])r0.Clone();
        var t = (double[])t0.Clone();
        if (PoseRefiner.Refine(plane, image, k, r, t, out double rms)) fits.Add((r, t, rms));
    }

    /// <summary>OpenCV's IPPE solution for the plane, as rotation matrix and translation.</summary>
    private static (double[,] R, double[] T)? ClosedForm((double X, double Y)[] plane, (double U, double V)[] image, CameraIntrinsics k)
    {
        using var objectPoints = new Mat(plane.Length, 1, MatType.CV_32FC3);
        using var imagePoints = new Mat(plane.Length, 1, MatType.CV_32FC2);
        for (int i = 0; i < plane.Length; i++)
        {
            objectPoints.Set(i, 0, new Point3f((float)plane[i].X, (float)plane[i].Y, 0));
            imagePoints.Set(i, 0, new Point2f((float)image[i].U, (float)image[i].V));
        }
        using var camera = CameraMatrix(k);
        using var noDistortion = new Mat();
        using var rvec = new Mat();
        using var tvec = new Mat();
        Cv2.SolvePnP(objectPoints, imagePoints, camera, noDistortion, rvec, tvec, false, SolvePnPMethod.IPPE);
        if (rvec.Empty() || tvec.Empty()) return null;
        var rv = Read(rvec);
        var t = Read(tvec);
        if (!rv.All(double.IsFinite) || !t.All(double.IsFinite)) return null;
        Cv2.Rodrigues(rv, out double[,] r, out _);
        return (r, t);
    }

    /// <summary>The rotation whose face normal is mirrored about the line of sight to the picture's centre.</summary>
    private static double[,]? Mirror(double[,] r, double[] t)
    {
        var normal = new Vector3((float)r[0, 2], (float)r[1, 2], (float)r[2, 2]);
        var sight = Vector3.Normalize(new Vector3((float)t[0], (float)t[1], (float)t[2]));
        var mirrored = 2 * Vector3.Dot(normal, sight) * sight - normal;
        var axis = Vector3.Cross(normal, mirrored);
        if (axis.Length() < 1e-4f) return null;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(normal, mirrored), -1, 1));
        var turn = Vector3.Normalize(axis) * angle;
        var result = (double[,])r.Clone();
        PoseRefiner.Rotate(result, turn.X, turn.Y, turn.Z);
        return result;
    }

    private static double[] Read(Mat v) => [v.Get<double>(0), v.Get<double>(1), v.Get<double>(2)];

    private static float Angle(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0, 1));

    /// <summary>Target-frame metres (X right, Y up, Z out of the face) of a picture pixel.</summary>
    public static Point3f ToTargetMetres(TargetModel target, Point2f pixel)
    {
        double s = target.MetresPerPixel;
        return new Point3f(
            (float)((pixel.X - (target.PictureWidth - 1) / 2.0) * s),
            (float)(-(pixel.Y - (target.PictureHeight - 1) / 2.0) * s),
            0);
    }

    /// <summary>
    /// From OpenCV's camera frame (x right, y down, z forward) to the engine's (x right, y up, z backward):
    /// a half turn about x, applied to both the rotation and the translation.
    /// </summary>
    public static TargetPose FromOpenCv(double[,] r, double[] tvec)
    {
        // The engine's matrices act on row vectors, so element (i, j) holds R(j, i); rows 2 and 3 of R flip sign.
        double F(int row) => row == 0 ? 1 : -1;
        var m = new Matrix4x4(
            (float)(r[0, 0] * F(0)), (float)(r[1, 0] * F(1)), (float)(r[2, 0] * F(2)), 0,
            (float)(r[0, 1] * F(0)), (float)(r[1, 1] * F(1)), (float)(r[2, 1] * F(2)), 0,
            (float)(r[0, 2] * F(0)), (float)(r[1, 2] * F(1)), (float)(r[2, 2] * F(2)), 0,
            0, 0, 0, 1);
        var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        return new TargetPose(new Vector3((float)tvec[0], (float)-tvec[1], (float)-tvec[2]), rotation);
    }

    /// <summary>The inverse of <see cref="FromOpenCv"/>: rotation and translation in OpenCV's camera frame.</summary>
    public static (double[,] R, double[] T) ToOpenCv(TargetPose pose)
    {
        var m = Matrix4x4.CreateFromQuaternion(pose.Rotation);
        double F(int row) => row == 0 ? 1 : -1;
        var r = new double[3, 3]
        {
            { m.M11 * F(0), m.M21 * F(0), m.M31 * F(0) },
            { m.M12 * F(1), m.M22 * F(1), m.M32 * F(1) },
            { m.M13 * F(2), m.M23 * F(2), m.M33 * F(2) },
        };
        return (r, [pose.Position.X, -pose.Position.Y, -pose.Position.Z]);
    }

    public static Mat CameraMatrix(CameraIntrinsics k)
    {
        var m = new Mat(3, 3, MatType.CV_64FC1, Scalar.All(0));
        m.Set(0, 0, k.Fx);
        m.Set(1, 1, k.Fy);
        m.Set(0, 2, k.Cx);
        m.Set(1, 2, k.Cy);
        m.Set(2, 2, 1.0);
        return m;
    }
}
