using System.Numerics;

namespace Orvanta.Engine;

/// <summary>Triangle geometry in memory (counter-clockwise front faces). Uploaded to the GPU lazily; <see cref="GpuAsset.Release"/> frees the copy.</summary>
public sealed class Mesh : GpuAsset
{
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uv { get; set; } = [];
    public int[] Triangles { get; set; } = [];

    /// <summary>Index ranges of <see cref="Triangles"/> drawn each with its own material; empty means one range over all.</summary>
    public SubMesh[] SubMeshes { get; set; } = [];

    public int SubMeshCount => Math.Max(1, SubMeshes.Length);

    public SubMesh GetSubMesh(int index) => SubMeshes.Length == 0 ? new SubMesh(0, Triangles.Length) : SubMeshes[index];

    /// <summary>Per vertex, the bones that move it (skinned meshes only; empty otherwise).</summary>
    public BoneWeight[] BoneWeights { get; set; } = [];

    /// <summary>Per bone, mesh space to the bone's space at binding time (glTF inverse bind matrices).</summary>
    public Matrix4x4[] BindPoses { get; set; } = [];

    /// <summary>Increases on every change so that GPU copies know when to refresh.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = Vertices[0];
            var max = Vertices[0];
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }

    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : MathUtil.WorldUp;
        Normals = normals;
        MarkChanged();
    }

    /// <summary>
    /// One mesh of several parts, one sub-mesh each, in order: their vertices follow one another and their indices
    /// move with them. Parts without normals or texture coordinates get them made or zeroed.
    /// </summary>
    public static Mesh Merge(string name, IReadOnlyList<Mesh> parts)
    {
        int vertices = parts.Sum(p => p.Vertices.Length), indices = parts.Sum(p => p.Triangles.Length);
        var mesh = new Mesh
        {
            Name = name,
            Vertices = new Vector3[vertices],
            Normals = new Vector3[vertices],
            Uv = new Vector2[vertices],
            Triangles = new int[indices],
            SubMeshes = new SubMesh[parts.Count],
        };
        int v = 0, t = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (part.Normals.Length != part.Vertices.Length) part.RecalculateNormals();
            part.Vertices.CopyTo(mesh.Vertices, v);
            part.Normals.CopyTo(mesh.Normals, v);
            if (part.Uv.Length == part.Vertices.Length) part.Uv.CopyTo(mesh.Uv, v);
            for (int i = 0; i < part.Triangles.Length; i++) mesh.Triangles[t + i] = part.Triangles[i] + v;
            mesh.SubMeshes[p] = new SubMesh(t, part.Triangles.Length);
            v += part.Vertices.Length;
            t += part.Triangles.Length;
        }
        return mesh;
    }

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var mesh = new Mesh { Name = "Box" };
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            int start = verts.Count;
            var centre = normal * h;
            foreach (var (su, sv) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            {
                verts.Add(centre + u * h * su + v * h * sv);
                normals.Add(normal);
                uv.Add(new Vector2((su + 1) / 2f, (1 - sv) / 2f));
            }
            tris.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        Face(Vector3.UnitZ, Vector3.UnitX, MathUtil.WorldUp);
        Face(-Vector3.UnitZ, -Vector3.UnitX, MathUtil.WorldUp);
        Face(Vector3.UnitX, -Vector3.UnitZ, MathUtil.WorldUp);
        Face(-Vector3.UnitX, Vector3.UnitZ, MathUtil.WorldUp);
        Face(MathUtil.WorldUp, Vector3.UnitX, -Vector3.UnitZ);
        Face(-MathUtil.WorldUp, Vector3.UnitX, Vector3.UnitZ);
        mesh.Vertices = verts.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.Uv = uv.ToArray();
        mesh.Triangles = tris.ToArray();
        return mesh;
    }

    /// <summary>A flat rectangle in the XZ plane facing up (+Y), centred on the origin.</summary>
    public static Mesh Plane(float width, float depth)
    {
        float w = width / 2, d = depth / 2;
        return new Mesh
        {
            Name = "Plane",
            Vertices = [new(-w, 0, d), new(w, 0, d), new(w, 0, -d), new(-w, 0, -d)],
            Normals = [MathUtil.WorldUp, MathUtil.WorldUp, MathUtil.WorldUp, MathUtil.WorldUp],
            Uv = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int slices = 24, int stacks = 16)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks;
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2 * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * radius);
                normals.Add(n);
                uv.Add(new Vector2((float)j / slices, (float)i / stacks));
            }
        }
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = i * (slices + 1) + j, b = a + slices + 1;
                tris.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        return new Mesh { Name = "Sphere", Vertices = verts.ToArray(), Normals = normals.ToArray(), Uv = uv.ToArray(), Triangles = tris.ToArray() };
    }
}
