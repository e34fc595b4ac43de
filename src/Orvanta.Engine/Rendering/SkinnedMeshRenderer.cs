using System.Numerics;

namespace Orvanta.Engine;

/// <summary>
/// A mesh bent by the poses of its bones, skinned on the CPU each frame it is drawn. Bones are transforms of the
/// scene (glTF joints); the mesh carries per-vertex bone weights and the bones' bind poses.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [NonCloned] private Mesh? skinned;

    /// <summary>The mesh in its bind pose.</summary>
    public Mesh? SharedMesh { get; set; }

    public Transform[] Bones { get; set; } = [];

    /// <summary>
    /// The mesh as the bones hold it now, in world space. Vertices without weights or with missing bones stay where
    /// the renderer's transform puts them.
    /// </summary>
    public Mesh? Skin()
    {
        if (SharedMesh is not { } source) return null;
        var mesh = skinned ??= new Mesh { Name = source.Name + " (skinned)" };
        int n = source.Vertices.Length;
        if (mesh.Vertices.Length != n)
        {
            mesh.Vertices = new Vector3[n];
            mesh.Normals = new Vector3[n];
        }
        mesh.Uv = source.Uv;
        mesh.Triangles = source.Triangles;
        mesh.SubMeshes = source.SubMeshes;
        var palette = Palette(source);
        var own = Transform.LocalToWorldMatrix;
        for (int i = 0; i < n; i++)
        {
            var matrix = i < source.BoneWeights.Length ? Blend(source.BoneWeights[i], palette, own) : own;
            mesh.Vertices[i] = Vector3.Transform(source.Vertices[i], matrix);
            var normal = i < source.Normals.Length ? Vector3.TransformNormal(source.Normals[i], matrix) : MathUtil.WorldUp;
            mesh.Normals[i] = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : MathUtil.WorldUp;
        }
        mesh.MarkChanged();
        return mesh;
    }

    private Matrix4x4?[] Palette(Mesh source)
    {
        var palette = new Matrix4x4?[Bones.Length];
        for (int b = 0; b < Bones.Length; b++)
        {
            var bone = Bones[b];
            if (bone is null || bone.IsDestroyed) continue;
            var bind = b < source.BindPoses.Length ? source.BindPoses[b] : Matrix4x4.Identity;
            palette[b] = bind * bone.LocalToWorldMatrix;
        }
        return palette;
    }

    private static Matrix4x4 Blend(BoneWeight w, Matrix4x4?[] palette, Matrix4x4 fallback)
    {
        var sum = new Matrix4x4();
        float total = 0;
        void Add(int bone, float weight)
        {
            if (weight <= 0 || bone < 0 || bone >= palette.Length || palette[bone] is not { } m) return;
            sum += m * weight;
            total += weight;
        }
        Add(w.Bone0, w.Weight0);
        Add(w.Bone1, w.Weight1);
        Add(w.Bone2, w.Weight2);
        Add(w.Bone3, w.Weight3);
        return total > 0 ? sum * (1 / total) : fallback;
    }
}
