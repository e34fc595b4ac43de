using System.Numerics;
using MathUtil = Orvanta.Engine.MathUtil;

namespace Orvanta.Tools.Modelling;

/// <summary>The modelling operations of the sample objects: turned profiles, lofted sections and bevelled extrusions.</summary>
public static class Shapes
{
    /// <summary>
    /// Turns a profile of (radius, height) points, bottom to top, about the Y axis. Ends at a radius above zero are
    /// closed with flat caps, so the solid has no holes.
    /// </summary>
    public static ShapeMesh Lathe(IReadOnlyList<Vector2> profile, int segments = 32)
    {
        var mesh = new ShapeMesh();
        var points = new Vector3[profile.Count, segments];
        for (var r = 0; r < profile.Count; r++)
            for (var c = 0; c < segments; c++)
            {
                var angle = 2 * MathF.PI * c / segments;
                points[r, c] = new Vector3(profile[r].X * MathF.Cos(angle), profile[r].Y, profile[r].X * MathF.Sin(angle));
            }
        mesh.Grid(points, wrapU: true);
        if (profile[0] == profile[^1]) return mesh; // a closed profile (a ring, a shade with its wall) needs no caps
        if (profile[0].X > 1e-4f) mesh.Cap(Row(points, 0), -MathUtil.WorldUp);
        if (profile[^1].X > 1e-4f) mesh.Cap(Row(points, profile.Count - 1), MathUtil.WorldUp);
        return mesh;
    }

    /// <summary>
    /// Sweeps a closed cross-section (a loop of (z, y) points) along X from -length/2 to +length/2, scaled per section
    /// by <paramref name="shape"/> (t from 0 to 1 gives width scale, height scale and a lift of the section). The two
    /// end sections are closed with caps.
    /// </summary>
    public static ShapeMesh Loft(IReadOnlyList<Vector2> section, float length, int stations, Func<float, (float Width, float Height, float Lift)> shape)
    {
        var mesh = new ShapeMesh();
        var points = new Vector3[stations + 1, section.Count];
        for (var s = 0; s <= stations; s++)
        {
            var t = (float)s / stations;
            var (width, height, lift) = shape(t);
            for (var i = 0; i < section.Count; i++)
                points[s, i] = new Vector3(-length / 2 + t * length, section[i].Y * height + lift, section[i].X * width);
        }
        mesh.Grid(points, wrapU: true);
        mesh.Cap(Row(points, 0), -Vector3.UnitX);
        mesh.Cap(Row(points, stations), Vector3.UnitX);
        return mesh;
    }

    /// <summary>
    /// Extrudes a convex outline in the XY plane along Z by <paramref name="depth"/>, with its edges bevelled by
    /// <paramref name="bevel"/> on both faces. Flat shaded: every face keeps its own hard edge.
    /// </summary>
    public static ShapeMesh Extrude(IReadOnlyList<Vector2> outline, float depth, float bevel)
    {
        if (SignedArea(outline) < 0) outline = outline.Reverse().ToList();
        var mesh = new ShapeMesh();
        var inset = Inset(outline, bevel);
        var half = depth / 2;
        Vector3 At(Vector2 p, float z) => new(p.X, p.Y, z);
        var n = outline.Count;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            // Side wall, then the bevels towards both faces.
            mesh.FlatQuad(At(outline[i], -half + bevel), At(outline[j], -half + bevel), At(outline[j], half - bevel), At(outline[i], half - bevel));
            mesh.FlatQuad(At(outline[i], half - bevel), At(outline[j], half - bevel), At(inset[j], half), At(inset[i], half));
            mesh.FlatQuad(At(inset[i], -half), At(inset[j], -half), At(outline[j], -half + bevel), At(outline[i], -half + bevel));
        }
        mesh.Cap(inset.Select(p => At(p, half)).ToList(), Vector3.UnitZ);
        mesh.Cap(inset.Select(p => At(p, -half)).ToList(), -Vector3.UnitZ);
        return mesh;
    }

    /// <summary>A box of the given size standing on y = 0, its edges bevelled.</summary>
    public static ShapeMesh Block(Vector3 size, float bevel) =>
        Moved(Extrude(Rectangle(size.X, size.Y, bevel), size.Z, bevel), Matrix4x4.CreateTranslation(0, size.Y / 2, 0));

    /// <summary>A rectangle centred on the origin with its corners rounded by <paramref name="radius"/>, anticlockwise.</summary>
    public static List<Vector2> Rectangle(float width, float height, float radius, int cornerSteps = 4)
    {
        radius = Math.Min(radius, Math.Min(width, height) / 2 * 0.999f);
        var points = new List<Vector2>();
        var corners = new[] { new Vector2(width / 2 - radius, -height / 2 + radius), new Vector2(width / 2 - radius, height / 2 - radius),
                              new Vector2(-width / 2 + radius, height / 2 - radius), new Vector2(-width / 2 + radius, -height / 2 + radius) };
        for (var k = 0; k < 4; k++)
            for (var s = 0; s <= cornerSteps; s++)
            {
                var angle = (-90 + 90 * k + 90f * s / cornerSteps) * MathF.PI / 180;
                points.Add(corners[k] + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }
        return points;
    }

    public static ShapeMesh Moved(ShapeMesh mesh, Matrix4x4 transform)
    {
        var moved = new ShapeMesh();
        moved.Append(mesh, transform);
        return moved;
    }

    /// <summary>A turned rod between two points (a leg, a mast, a stem).</summary>
    public static ShapeMesh Rod(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int segments = 16)
    {
        var length = Vector3.Distance(from, to);
        var rod = Lathe([new(radiusFrom, 0), new(radiusTo, length)], segments);
        var axis = Vector3.Normalize(to - from);
        var rotation = Vector3.Cross(MathUtil.WorldUp, axis) is var cross && cross.LengthSquared() > 1e-8f
            ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(cross), MathF.Acos(Math.Clamp(Vector3.Dot(MathUtil.WorldUp, axis), -1, 1)))
            : (axis.Y < 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Identity);
        return Moved(rod, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(from));
    }

    private static List<Vector3> Row(Vector3[,] points, int row) =>
        Enumerable.Range(0, points.GetLength(1)).Select(c => points[row, c]).ToList();

    private static List<Vector2> Inset(IReadOnlyList<Vector2> outline, float by)
    {
        var n = outline.Count;
        var centre = outline.Aggregate(Vector2.Zero, (s, p) => s + p) / n;
        return outline.Select(p => p - (p - centre) is var d && d.Length() > by ? p - Vector2.Normalize(d) * by : centre).ToList();
    }

    private static float SignedArea(IReadOnlyList<Vector2> outline)
    {
        var area = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var (a, b) = (outline[i], outline[(i + 1) % outline.Count]);
            area += a.X * b.Y - b.X * a.Y;
        }
        return area;
    }
}
