namespace Orvanta.Tracking.Vision;

/// <summary>
/// Gauss-Newton refinement of a camera pose (OpenCV's frame: rotation R, translation t) against planar points, by
/// minimising the reprojection error; small, allocation-free and much cheaper per frame than a general solver.
/// </summary>
internal static class PoseRefiner
{
    private const int MaxIterations = 12;
    private const double Converged = 1e-9;
    private const double Damping = 1e-6;

    /// <param name="plane">Points on the picture's plane (z = 0), metres.</param>
    /// <param name="image">Their frame pixels.</param>
    /// <returns>False when the pose puts a point behind the camera or the system degenerates.</returns>
    public static bool Refine(ReadOnlySpan<(double X, double Y)> plane, ReadOnlySpan<(double U, double V)> image, CameraIntrinsics k,
        double[,] r, double[] t, out double rmsPixels)
    {
        rmsPixels = double.PositiveInfinity;
        Span<double> jtj = stackalloc double[36];
        Span<double> jtr = stackalloc double[6];
        Span<double> step = stackalloc double[6];
        for (int iteration = 0; iteration < MaxIterations; iteration++)
        {
            jtj.Clear();
            jtr.Clear();
            for (int i = 0; i < plane.Length; i++)
            {
                // Rotated point q = R p and camera point c = q + t.
                double qx = r[0, 0] * plane[i].X + r[0, 1] * plane[i].Y, qy = r[1, 0] * plane[i].X + r[1, 1] * plane[i].Y, qz = r[2, 0] * plane[i].X + r[2, 1] * plane[i].Y;
                double cx = qx + t[0], cy = qy + t[1], cz = qz + t[2];
                if (cz <= 1e-9) return false;
                double iz = 1 / cz;
                double ru = k.Fx * cx * iz + k.Cx - image[i].U, rv = k.Fy * cy * iz + k.Cy - image[i].V;
                // d(u, v)/dc, then dc/d(omega) = -[q]x and dc/dt = I.
                double ux = k.Fx * iz, uz = -k.Fx * cx * iz * iz, vy = k.Fy * iz, vz = -k.Fy * cy * iz * iz;
                Span<double> ju = [uz * qy, ux * qz - uz * qx, -ux * qy, ux, 0, uz];
                Span<double> jv = [-vy * qz + vz * qy, -vz * qx, vy * qx, 0, vy, vz];
                for (int a = 0; a < 6; a++)
                {
                    jtr[a] += ju[a] * ru + jv[a] * rv;
                    for (int b = 0; b < 6; b++) jtj[a * 6 + b] += ju[a] * ju[b] + jv[a] * jv[b];
                }
            }
            for (int a = 0; a < 6; a++) jtj[a * 7] *= 1 + Damping;
            if (!LinearSystem.Solve(jtj, jtr, step, 6)) return false;
            Rotate(r, -step[0], -step[1], -step[2]);
            double moved = 0;
            for (int a = 0; a < 3; a++)
            {
                t[a] -= step[3 + a];
                moved += step[a] * step[a] + step[3 + a] * step[3 + a];
            }
            if (moved < Converged) break;
        }
        rmsPixels = Rms(plane, image, k, r, t);
        return double.IsFinite(rmsPixels);
    }

    private static double Rms(ReadOnlySpan<(double X, double Y)> plane, ReadOnlySpan<(double U, double V)> image, CameraIntrinsics k, double[,] r, double[] t)
    {
        double sum = 0;
        for (int i = 0; i < plane.Length; i++)
        {
            double cx = r[0, 0] * plane[i].X + r[0, 1] * plane[i].Y + t[0];
            double cy = r[1, 0] * plane[i].X + r[1, 1] * plane[i].Y + t[1];
            double cz = r[2, 0] * plane[i].X + r[2, 1] * plane[i].Y + t[2];
            if (cz <= 0) return double.PositiveInfinity;
            double du = k.Fx * cx / cz + k.Cx - image[i].U, dv = k.Fy * cy / cz + k.Cy - image[i].V;
            sum += du * du + dv * dv;
        }
        return Math.Sqrt(sum / plane.Length);
    }

    /// <summary>R := exp([w]x) R, the rotation by the vector w applied after R.</summary>
    public static void Rotate(double[,] r, double wx, double wy, double wz)
    {
        double angle = Math.Sqrt(wx * wx + wy * wy + wz * wz);
        if (angle < 1e-15) return;
        double x = wx / angle, y = wy / angle, z = wz / angle, c = Math.Cos(angle), s = Math.Sin(angle), v = 1 - c;
        Span<double> e =
        [
            c + x * x * v, x * y * v - z * s, x * z * v + y * s,
            y * x * v + z * s, c + y * y * v, y * z * v - x * s,
            z * x * v - y * s, z * y * v + x * s, c + z * z * v,
        ];
        Span<double> column = stackalloc double[3];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++) column[i] = e[i * 3] * r[0, j] + e[i * 3 + 1] * r[1, j] + e[i * 3 + 2] * r[2, j];
            for (int i = 0; i < 3; i++) r[i, j] = column[i];
        }
    }
}
