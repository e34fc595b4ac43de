using System.Numerics;
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// Pose of a flat picture from picture-to-frame point pairs, in the convention of <see cref="TargetPose"/>. Its
/// buffers are kept from call to call, so one instance serves one thread and solving allocates nothing.
/// </summary>
internal sealed class PlanarPose : IDisposable
{
    // Enough pairs to fix a pose well; more only cost time.
    private const int MaxPairs = 60;
    // Poses that fit within this factor of the best fit are taken as equally good.
    private const double Ambiguous = 1.25;
    // The closed form, its mirror and the previous pose.
    private const int Candidates = 3;

    private readonly (double X, double Y)[] plane = new (double, double)[MaxPairs];
    private readonly (double U, double V)[] image = new (double, double)[MaxPairs];
    private readonly double[][,] rotations = [new double[3, 3], new double[3, 3], new double[3, 3]];
    private readonly double[][] translations = [new double[3], new double[3], new double[3]];
    private readonly double[] residuals = new double[Candidates];
    private readonly double[,] closedRotation = new double[3, 3];
    private readonly double[] closedTranslation = new double[3];
    private readonly Mat objectPoints = new(), imagePoints = new(), camera = new(), noDistortion = new(), rvec = new(), tvec = new();
    private readonly ArrayWrappers arrays = new();
    private CameraIntrinsics cameraOf;

    /// <summary>
    /// A small or nearly face-on picture fits two poses, tilted either way, almost equally well. Both are refined
    /// (the closed-form IPPE solution and its mirror about the line of sight), and so is the previous frame's pose
    /// when given; of those that fit about as well as the best, the one nearest the previous pose is taken.
    /// </summary>
    /// <param name="rmsPixels">Root mean square distance between the frame points and the picture points put through the pose.</param>
    public bool TrySolve(TargetModel target, CameraIntrinsics k, ReadOnlySpan<Point2f> picture, ReadOnlySpan<Point2f> frame,
        TargetPose? near, out TargetPose pose, out double rmsPixels)
    {
        pose = default;
        rmsPixels = double.PositiveInfinity;
        if (picture.Length < 4 || picture.Length != frame.Length) return false;
        int n = Math.Min(MaxPairs, picture.Length);
        for (int i = 0; i < n; i++)
        {
            int at = (int)((long)i * picture.Length / n);
            var m = ToTargetMetres(target, picture[at]);
            plane[i] = (m.X, m.Y);
            image[i] = (frame[at].X, frame[at].Y);
        }
        var points = plane.AsSpan(0, n);
        var pixels = image.AsSpan(0, n);

        int fits = 0;
        if (ClosedForm(n, k))
        {
            if (Refined(fits, points, pixels, k, closedRotation, closedTranslation)) fits++;
            if (Mirror(closedRotation, closedTranslation, rotations[fits])
                && Refined(fits, points, pixels, k, rotations[fits], closedTranslation)) fits++;
        }
        if (near is { } previous)
        {
            ToOpenCv(previous, rotations[fits], translations[fits]);
            if (Refined(fits, points, pixels, k, rotations[fits], translations[fits])) fits++;
        }
        if (fits == 0) return false;

        double best = double.PositiveInfinity;
        for (int i = 0; i < fits; i++) best = Math.Min(best, residuals[i]);
        int chosen = -1;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < fits; i++)
        {
            if (near is { } p)
            {
                if (residuals[i] > Ambiguous * best) continue;
                float angle = Angle(FromOpenCv(rotations[i], translations[i]).Rotation, p.Rotation);
                if (angle < nearest) (nearest, chosen) = (angle, i);
            }
            else if (chosen < 0 || residuals[i] < residuals[chosen]) chosen = i;
        }
        pose = FromOpenCv(rotations[chosen], translations[chosen]);
        rmsPixels = residuals[chosen];
        return true;
    }

    /// <summary>Refines a start pose into candidate slot <paramref name="slot"/>; false when the refinement fails.</summary>
    private bool Refined(int slot, ReadOnlySpan<(double X, double Y)> points, ReadOnlySpan<(double U, double V)> pixels, CameraIntrinsics k,
        double[,] r0, double[] t0)
    {
        var r = rotations[slot];
        var t = translations[slot];
        if (!ReferenceEquals(r, r0)) Array.Copy(r0, r, 9);
        if (!ReferenceEquals(t, t0)) Array.Copy(t0, t, 3);
        if (!PoseRefiner.Refine(points, pixels, k, r, t, out double rms)) return false;
        residuals[slot] = rms;
        return true;
    }

    /// <summary>OpenCV's IPPE solution for the first <paramref name="n"/> pairs, into the closed-form rotation and translation.</summary>
    private unsafe bool ClosedForm(int n, CameraIntrinsics k)
    {
        objectPoints.Create(n, 1, MatType.CV_32FC3);
        imagePoints.Create(n, 1, MatType.CV_32FC2);
        var objects = new Span<Point3f>((void*)objectPoints.Data, n);
        var images = new Span<Point2f>((void*)imagePoints.Data, n);
        for (int i = 0; i < n; i++)
        {
            objects[i] = new Point3f((float)plane[i].X, (float)plane[i].Y, 0);
            images[i] = new Point2f((float)image[i].U, (float)image[i].V);
        }
        if (camera.Empty() || cameraOf != k)
        {
            CameraMatrix(k, camera);
            cameraOf = k;
        }
        NativeCv.SolvePnP(arrays, objectPoints, imagePoints, camera, noDistortion, rvec, tvec, SolvePnPMethod.IPPE);
        if (rvec.Empty() || tvec.Empty()) return false;
        ReadOnlySpan<double> rv = NativeCv.Doubles(rvec)[..3];
        NativeCv.Doubles(tvec)[..3].CopyTo(closedTranslation);
        if (!Homography.AllFinite(rv) || !Homography.AllFinite(closedTranslation)) return false;
        Rodrigues(rv, closedRotation);
        return true;
    }

    /// <summary>The rotation matrix of a rotation vector (axis times angle).</summary>
    private static void Rodrigues(ReadOnlySpan<double> w, double[,] r)
    {
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++) r[i, j] = i == j ? 1 : 0;
        PoseRefiner.Rotate(r, w[0], w[1], w[2]);
    }

    /// <summary>Into <paramref name="mirrored"/>, the rotation whose face normal is mirrored about the line of sight
    /// to the picture's centre; false when the picture is seen face-on along that line.</summary>
    private static bool Mirror(double[,] r, double[] t, double[,] mirrored)
    {
        var normal = new Vector3((float)r[0, 2], (float)r[1, 2], (float)r[2, 2]);
        var sight = Vector3.Normalize(new Vector3((float)t[0], (float)t[1], (float)t[2]));
        var flipped = 2 * Vector3.Dot(normal, sight) * sight - normal;
        var axis = Vector3.Cross(normal, flipped);
        if (axis.Length() < 1e-4f) return false;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(normal, flipped), -1, 1));
        var turn = Vector3.Normalize(axis) * angle;
        Array.Copy(r, mirrored, 9);
        PoseRefiner.Rotate(mirrored, turn.X, turn.Y, turn.Z);
        return true;
    }

    public void Dispose()
    {
        arrays.Dispose();
        objectPoints.Dispose();
        imagePoints.Dispose();
        camera.Dispose();
        noDistortion.Dispose();
        rvec.Dispose();
        tvec.Dispose();
    }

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

    /// <summary>The inverse of <see cref="FromOpenCv"/>: rotation and translation in OpenCV's camera frame, into r and t.</summary>
    public static void ToOpenCv(TargetPose pose, double[,] r, double[] t)
    {
        var m = Matrix4x4.CreateFromQuaternion(pose.Rotation);
        r[0, 0] = m.M11; r[0, 1] = m.M21; r[0, 2] = m.M31;
        r[1, 0] = -m.M12; r[1, 1] = -m.M22; r[1, 2] = -m.M32;
        r[2, 0] = -m.M13; r[2, 1] = -m.M23; r[2, 2] = -m.M33;
        t[0] = pose.Position.X;
        t[1] = -pose.Position.Y;
        t[2] = -pose.Position.Z;
    }

    private static void CameraMatrix(CameraIntrinsics k, Mat m)
    {
        m.Create(3, 3, MatType.CV_64FC1);
        m.SetTo(Scalar.All(0));
        m.Set(0, 0, k.Fx);
        m.Set(1, 1, k.Fy);
        m.Set(0, 2, k.Cx);
        m.Set(1, 2, k.Cy);
        m.Set(2, 2, 1.0);
    }
}
