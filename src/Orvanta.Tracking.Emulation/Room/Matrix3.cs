/*
 * Holds the homographies that PlanarRenderer builds from camera-space vectors, inverts, and hands
 * to PerspectiveSampler. Columns arrive in single precision, but the entries and the inverse are
 * kept in double. The private constructor takes its nine values row by row instead, which is the
 * order TryInvert writes them in.
 */
using System.Numerics;

namespace Orvanta.Tracking.Emulation;

/// <summary>A 3×3 matrix of doubles given by its columns, for plane-to-image homographies.</summary>
internal readonly struct Matrix3(Vector3 c0, Vector3 c1, Vector3 c2)
{
    private readonly double m00 = c0.X, m10 = c0.Y, m20 = c0.Z;
    private readonly double m01 = c1.X, m11 = c1.Y, m21 = c1.Z;
    private readonly double m02 = c2.X, m12 = c2.Y, m22 = c2.Z;

    private Matrix3(ReadOnlySpan<double> m) : this(default, default, default)
    {
        (m00, m01, m02, m10, m11, m12, m20, m21, m22) = (m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8]);
    }

    /// <summary>Entry at row, column.</summary>
    public double this[int row, int column] => (row, column) switch
    {
        (0, 0) => m00, (0, 1) => m01, (0, 2) => m02,
        (1, 0) => m10, (1, 1) => m11, (1, 2) => m12,
        (2, 0) => m20, (2, 1) => m21, _ => m22,
    };

    /// <summary>Maps a point through the matrix in homogeneous coordinates.</summary>
    public Vector2 Apply(Vector2 p)
    {
        // The divisor varies with the point, which gives the perspective; where it is zero the
        // result is not finite.
        var w = m20 * p.X + m21 * p.Y + m22;
        return new Vector2((float)((m00 * p.X + m01 * p.Y + m02) / w), (float)((m10 * p.X + m11 * p.Y + m12) / w));
    }

    public bool TryInvert(out Matrix3 inverse)
    {
        var c00 = m11 * m22 - m12 * m21;
        var c01 = m02 * m21 - m01 * m22;
        var c02 = m01 * m12 - m02 * m11;
        // The three cofactors form the first row of the adjugate, so multiplying them by the first
        // column gives the determinant.
        var det = m00 * c00 + m10 * c01 + m20 * c02;
        if (Math.Abs(det) < 1e-300)
        {
            // On failure the caller gets an all-zero matrix, so the return value must be checked
            // first.
            inverse = default;
            return false;
        }
        var f = 1 / det;
        inverse = new Matrix3([
            c00 * f, c01 * f, c02 * f,
            (m12 * m20 - m10 * m22) * f, (m00 * m22 - m02 * m20) * f, (m02 * m10 - m00 * m12) * f,
            (m10 * m21 - m11 * m20) * f, (m01 * m20 - m00 * m21) * f, (m00 * m11 - m01 * m10) * f,
        ]);
        return true;
    }
}
