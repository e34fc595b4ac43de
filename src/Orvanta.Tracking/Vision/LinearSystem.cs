namespace Orvanta.Tracking.Vision;

/// <summary>Small dense linear systems, solved in place without allocating.</summary>
internal static class LinearSystem
{
    /// <summary>Gaussian elimination with partial pivoting of the n x n system a x = b (row-major a; a and b are overwritten).</summary>
    public static bool Solve(Span<double> a, Span<double> b, Span<double> x, int n)
    {
        for (int col = 0; col < n; col++)
        {
            int pivot = col;
            for (int row = col + 1; row < n; row++)
                if (Math.Abs(a[row * n + col]) > Math.Abs(a[pivot * n + col])) pivot = row;
            if (Math.Abs(a[pivot * n + col]) < 1e-12) return false;
            if (pivot != col)
            {
                for (int j = 0; j < n; j++) (a[col * n + j], a[pivot * n + j]) = (a[pivot * n + j], a[col * n + j]);
                (b[col], b[pivot]) = (b[pivot], b[col]);
            }
            for (int row = col + 1; row < n; row++)
            {
                double f = a[row * n + col] / a[col * n + col];
                for (int j = col; j < n; j++) a[row * n + j] -= f * a[col * n + j];
                b[row] -= f * b[col];
            }
        }
        for (int row = n - 1; row >= 0; row--)
        {
            double sum = b[row];
            for (int j = row + 1; j < n; j++) sum -= a[row * n + j] * x[j];
            x[row] = sum / a[row * n + row];
        }
        return true;
    }
}
