namespace Orvanta.Engine;

/// <summary>
/// How a renderer's materials meet its mesh's sub-meshes, one draw per pass: material i draws sub-mesh i; materials
/// past the last sub-mesh draw that sub-mesh again over itself (an overlay); sub-meshes past the last material draw
/// with the default material.
/// </summary>
public static class MaterialPasses
{
    public static int Count(int materials, int subMeshes) => Math.Max(materials, subMeshes);

    public static int SubMeshOf(int pass, int subMeshes) => Math.Min(pass, subMeshes - 1);

    /// <summary>The material of the pass, or null where the renderer has none for it.</summary>
    public static Material? MaterialOf(int pass, Material?[] materials) => pass < materials.Length ? materials[pass] : null;
}
