using System.Runtime.CompilerServices;
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>A plane-to-image homography from picture pixels to frame pixels, row-major 3x3, held by value.</summary>
internal readonly struct Homography
{
    [InlineArray(9)]
    private struct Nine
    {
        private double first;
    }

    private readonly Nine m;

    public Homography(ReadOnlySpan<double> rowMajor) => rowMajor[..9].CopyTo(m);

    public double this[int row, int col] => m[row * 3 + col];

    public static Homography? FromMat(Mat h)
    {
        if (h.Empty() || h.Rows != 3 || h.Cols != 3) return null;
        Span<double> values = stackalloc double[9];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++) values[r * 3 + c] = h.Get<double>(r, c);
        return AllFinite(values) ? new Homography(values) : null;
    }

    /// <summary>None of the values is infinite or NaN.</summary>
    public static bool AllFinite(ReadOnlySpan<double> values)
    {
        foreach (double v in values)
            if (!double.IsFinite(v)) return false;
        return true;
    }

    /// <summary>Homogeneous depth of a picture point; positive when it maps in front of the camera.</summary>
    public double Depth(double u, double v) => m[6] * u + m[7] * v + m[8];

    public Point2d Map(double u, double v)
    {
        double w = Depth(u, v);
        return new Point2d((m[0] * u + m[1] * v + m[2]) / w, (m[3] * u + m[4] * v + m[5]) / w);
    }

    /// <summary>This homography followed by a shift of the frame by (dx, dy) pixels.</summary>
    public Homography Shifted(double dx, double dy) =>
        new(stackalloc double[] { m[0] + dx * m[6], m[1] + dx * m[7], m[2] + dx * m[8], m[3] + dy * m[6], m[4] + dy * m[7], m[5] + dy * m[8], m[6], m[7], m[8] });

    /// <summary>Share of the picture, sampled on a grid, that maps inside a frame of the given size.</summary>
    public double ShareInFrame(TargetModel target, int width, int height)
    {
        const int grid = 8;
        int inside = 0;
        for (int j = 0; j < grid; j++)
            for (int i = 0; i < grid; i++)
            {
                double u = (i + 0.5) * target.PictureWidth / grid - 0.5, v = (j + 0.5) * target.PictureHeight / grid - 0.5;
                if (Depth(u, v) <= 0) continue;
                var p = Map(u, v);
                if (p.X >= 0 && p.Y >= 0 && p.X <= width - 1 && p.Y <= height - 1) inside++;
            }
        return inside / (double)(grid * grid);
    }

    /// <summary>The picture's outer corners (pixel edges, not centres): top-left, top-right, bottom-right, bottom-left.
    /// The model keeps them; they are not to be changed.</summary>
    public static Point2d[] PictureCorners(TargetModel target) => target.PixelCorners;
}
