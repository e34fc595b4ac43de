namespace Orvanta.Engine;

/// <summary>The bounding box of a mesh in the object's own space: the given mesh, else the object's mesh renderer's.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }

    public override float? Intersect(Ray ray)
    {
        var mesh = Mesh ?? GetComponent<MeshRenderer>()?.Mesh ?? GetComponent<SkinnedMeshRenderer>()?.SharedMesh;
        if (mesh is null || mesh.Vertices.Length == 0) return null;
        var (min, max) = mesh.Bounds;
        return IntersectLocalBox(ray, min, max);
    }
}
