using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// The homography that best maps picture points onto frame points in the least-squares sense of the frame's pixels:
/// a linear fit on normalised points, refined by Gauss-Newton on the distances in the frame, as OpenCV's plain
/// least-squares fit does, but without a single allocation, for the frame loop.
/// </summary>
internal static class HomographySolver
{
    private const int Unknowns = 8;
    private const int Refinements = 10;
    private const double Converged = 1e-12;

    /// <summary>Null for fewer than four pairs, degenerate ones, or a fit that is not finite.</summary>
    public static Homography? LeastSquares(ReadOnlySpan<Point2f> picture, ReadOnlySpan<Point2f> frame)
    {
        if (picture.Length < 4 || picture.Length != frame.Length) return null;
        // Centred and scaled so that the mean distance from the centre is sqrt 2: the linear system stays well conditioned.
        var (px, py, ps) = Normalisation(picture);
        var (fx, fy, fs) = Normalisation(frame);
        Span<double> h = stackalloc double[Unknowns];
        if (!Linear(picture, frame, px, py, ps, fx, fy, fs, h)) return null;
        for (int i = 0; i < Refinements; i++)
            if (!Refine(picture, frame, px, py, ps, fx, fy, fs, h, out double moved) || moved < Converged) break;

        // H = inverse(frame normalisation) * Hn * picture normalisation, scaled to H[2, 2] = 1.
        Span<double> n = [h[0], h[1], h[2], h[3], h[4], h[5], h[6], h[7], 1];
        Span<double> m = stackalloc double[9];
        for (int c = 0; c < 3; c++)
        {
            // Columns of Hn * T where T = [[ps, 0, -ps px], [0, ps, -ps py], [0, 0, 1]].
            for (int r = 0; r < 3; r++)
                m[r * 3 + c] = c switch
                {
                    0 => n[r * 3] * ps,
                    1 => n[r * 3 + 1] * ps,
                    _ => -n[r * 3] * ps * px - n[r * 3 + 1] * ps * py + n[r * 3 + 2],
                };
        }
        for (int c = 0; c < 3; c++)
        {
            // Rows of inverse(F) * M where inverse(F) = [[1/fs, 0, fx], [0, 1/fs, fy], [0, 0, 1]].
            m[c] = m[c] / fs + fx * m[6 + c];
            m[3 + c] = m[3 + c] / fs + fy * m[6 + c];
        }
        double scale = m[8];
        if (Math.Abs(scale) < 1e-15) return null;
        for (int i = 0; i < 9; i++) m[i] /= scale;
        return Homography.AllFinite(m) ? new Homography(m) : null;
    }

    private static (double X, double Y, double Scale) Normalisation(ReadOnlySpan<Point2f> points)
    {
        double x = 0, y = 0;
        foreach (var p in points)
        {
            x += p.X;
            y += p.Y;
        }
        x /= points.Length;
        y /= points.Length;
        double distance = 0;
        foreach (var p in points) distance += Math.Sqrt((p.X - x) * (p.X - x) + (p.Y - y) * (p.Y - y));
        distance /= points.Length;
        return (x, y, distance > 1e-12 ? Math.Sqrt(2) / distance : 1);
    }

    /// <summary>The linear fit with the last entry fixed at 1: two equations per pair.</summary>
    private static bool Linear(ReadOnlySpan<Point2f> picture, ReadOnlySpan<Point2f> frame, double px, double py, double ps,
        double fx, double fy, double fs, Span<double> h)
    {
        Span<double> ata = stackalloc double[Unknowns * Unknowns];
        Span<double> atb = stackalloc double[Unknowns];
        Span<double> row = stackalloc double[Unknowns];
        ata.Clear();
        atb.Clear();
        for (int i = 0; i < picture.Length; i++)
        {
            double x = (picture[i].X - px) * ps, y = (picture[i].Y - py) * ps;
            double u = (frame[i].X - fx) * fs, v = (frame[i].Y - fy) * fs;
            row.Clear();
            row[0] = x; row[1] = y; row[2] = 1; row[6] = -u * x; row[7] = -u * y;
            Accumulate(ata, atb, row, u);
            row.Clear();
            row[3] = x; row[4] = y; row[5] = 1; row[6] = -v * x; row[7] = -v * y;
            Accumulate(ata, atb, row, v);
        }
        return LinearSystem.Solve(ata, atb, h, Unknowns);
    }

    /// <summary>One Gauss-Newton step on the frame distances; <paramref name="moved"/> is the step's squared length.</summary>
    private static bool Refine(ReadOnlySpan<Point2f> picture, ReadOnlySpan<Point2f> frame, double px, double py, double ps,
        double fx, double fy, double fs, Span<double> h, out double moved)
    {
        moved = 0;
        Span<double> jtj = stackalloc double[Unknowns * Unknowns];
        Span<double> jtr = stackalloc double[Unknowns];
        Span<double> ju = stackalloc double[Unknowns];
        Span<double> jv = stackalloc double[Unknowns];
        Span<double> step = stackalloc double[Unknowns];
        jtj.Clear();
        jtr.Clear();
        for (int i = 0; i < picture.Length; i++)
        {
            double x = (picture[i].X - px) * ps, y = (picture[i].Y - py) * ps;
            double u = (frame[i].X - fx) * fs, v = (frame[i].Y - fy) * fs;
            double w = h[6] * x + h[7] * y + 1;
            if (Math.Abs(w) < 1e-12) return false;
            double iw = 1 / w, mu = (h[0] * x + h[1] * y + h[2]) * iw, mv = (h[3] * x + h[4] * y + h[5]) * iw;
            ju.Clear();
            jv.Clear();
            ju[0] = x * iw; ju[1] = y * iw; ju[2] = iw; ju[6] = -mu * x * iw; ju[7] = -mu * y * iw;
            jv[3] = x * iw; jv[4] = y * iw; jv[5] = iw; jv[6] = -mv * x * iw; jv[7] = -mv * y * iw;
            Accumulate(jtj, jtr, ju, u - mu);
            Accumulate(jtj, jtr, jv, v - mv);
        }
        if (!LinearSystem.Solve(jtj, jtr, step, Unknowns)) return false;
        for (int a = 0; a < Unknowns; a++)
        {
            h[a] += step[a];
            moved += step[a] * step[a];
        }
        return true;
    }

    private static void Accumulate(Span<double> ata, Span<double> atb, ReadOnlySpan<double> row, double target)
    {
        for (int a = 0; a < Unknowns; a++)
        {
            if (row[a] == 0) continue;
            atb[a] += row[a] * target;
            for (int b = 0; b < Unknowns; b++) ata[a * Unknowns + b] += row[a] * row[b];
        }
    }
}
