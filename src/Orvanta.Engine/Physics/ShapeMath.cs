using System.Numerics;

namespace Orvanta.Engine;

/// <summary>Ray intersection with simple shapes; the ray parameter t is in units of the direction's length.</summary>
internal static class ShapeMath
{
    /// <summary>The first t ≥ 0 at which the ray is inside the box (0 when it starts inside), or null.</summary>
    public static float? RayBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max)
    {
        float near = 0, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = Math.Max(near, t1);
            far = Math.Min(far, t2);
            if (near > far) return null;
        }
        return near;
    }

    /// <summary>The first t ≥ 0 at which the ray is inside the sphere, or null.</summary>
    public static float? RaySphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius)
    {
        var m = origin - centre;
        float a = Vector3.Dot(direction, direction);
        float b = Vector3.Dot(m, direction);
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0) return 0;
        if (b > 0) return null;
        float discriminant = b * b - a * c;
        if (discriminant < 0) return null;
        return (-b - MathF.Sqrt(discriminant)) / a;
    }
}
