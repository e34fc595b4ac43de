/*
 * Collects the vertices and triangles that the shape operations produce and ModelWriter reads.
 * Vertices enter through Add, which keeps the three vertex lists the same length, and the index it
 * returns is what Triangle takes. FlatTriangle and Cap give faces their own vertices for hard
 * edges, Grid shares them for smooth shading, and Append merges in a transformed copy of another
 * mesh.
 */
using System.Numerics;
using MathUtil = Orvanta.Engine.MathUtil;

namespace Orvanta.Tools.Modelling;

/// <summary>Triangle geometry being modelled: positions, normals, texture coordinates, counter-clockwise triangles.</summary>
public sealed class ShapeMesh
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> Uvs { get; } = new();
    public List<int> Indices { get; } = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        // Normalising a zero vector gives NaN, so a point whose faces cancel out or have no area
        // gets the up direction.
        Normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : MathUtil.WorldUp);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c) => Indices.AddRange([a, b, c]);

    /// <summary>A flat triangle with its own vertices (hard edges).</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        // Drops slivers with an area under about 5e-8, such as a quad half whose corners coincide;
        // they have no usable normal.
        if (normal.LengthSquared() < 1e-14f) return;
        Triangle(Add(a, normal, new(a.X + a.Z, a.Y)), Add(b, normal, new(b.X + b.Z, b.Y)), Add(c, normal, new(c.X + c.Z, c.Y)));
    }

    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        FlatTriangle(a, b, c);
        FlatTriangle(a, c, d);
    }

    /// <summary>
    /// A smooth surface over a grid of points (rows along v, columns along u); normals are averaged over the faces
    /// that meet at a point. Wraps around in u when asked, so a turned or lofted surface has no seam of shading.
    /// </summary>
    public void Grid(Vector3[,] points, bool wrapU)
    {
        int rows = points.GetLength(0), columns = points.GetLength(1);
        var normals = new Vector3[rows, columns];
        var uCells = wrapU ? columns : columns - 1;
        for (var r = 0; r + 1 < rows; r++)
            for (var c = 0; c < uCells; c++)
            {
                var c1 = (c + 1) % columns;
                // The two cross products add up to twice the cell's area vector, so larger faces
                // weigh more in the average. The side faced is row direction × column direction:
                // for a lathe at angle 0, Y × Z = X, outward.
                var n = Vector3.Cross(points[r + 1, c] - points[r, c], points[r, c1] - points[r, c])
                        + Vector3.Cross(points[r + 1, c1] - points[r + 1, c], points[r, c1] - points[r + 1, c]);
                normals[r, c] += n; normals[r, c1] += n; normals[r + 1, c] += n; normals[r + 1, c1] += n;
            }
        var start = Positions.Count;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                Add(points[r, c], normals[r, c], new Vector2((float)c / Math.Max(1, columns - 1), (float)r / Math.Max(1, rows - 1)));
        for (var r = 0; r + 1 < rows; r++)
            for (var c = 0; c < uCells; c++)
            {
                var c1 = (c + 1) % columns;
                int a = start + r * columns + c, b = start + r * columns + c1, d = start + (r + 1) * columns + c, e = start + (r + 1) * columns + c1;
                Triangle(a, d, e);
                Triangle(a, e, b);
            }
    }

    /// <summary>A flat fan closing a loop of points, facing along <paramref name="normal"/>.</summary>
    public void Cap(IReadOnlyList<Vector3> loop, Vector3 normal)
    {
        var centre = loop.Aggregate(Vector3.Zero, (s, p) => s + p) / loop.Count;
        var middle = Add(centre, normal, Vector2.Zero);
        var ring = loop.Select(p => Add(p, normal, new Vector2(p.X, p.Z))).ToList();
        for (var i = 0; i < ring.Count; i++)
        {
            int a = ring[i], b = ring[(i + 1) % ring.Count];
            // Picks the winding for each triangle, so the loop may run either way: Loft passes
            // both ends in the same order with opposite normals.
            var facing = Vector3.Dot(Vector3.Cross(loop[i] - centre, loop[(i + 1) % ring.Count] - centre), normal);
            if (facing >= 0) Triangle(middle, a, b); else Triangle(middle, b, a);
        }
    }

    public void Append(ShapeMesh other, Matrix4x4 transform)
    {
        // Taken before adding, as it is the shift for the copied indices: onto 24 vertices, index
        // 0 becomes 24. Triangle order is kept, so a mirroring transform would turn the copy
        // inside out.
        var start = Positions.Count;
        for (var i = 0; i < other.Positions.Count; i++)
            Add(Vector3.Transform(other.Positions[i], transform), Vector3.TransformNormal(other.Normals[i], transform), other.Uvs[i]);
        Indices.AddRange(other.Indices.Select(i => i + start));
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        // An empty mesh keeps these start values, so its Min is greater than its Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
