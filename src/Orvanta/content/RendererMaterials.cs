using Orvanta.Engine;

/// <summary>Material changes that content switches make on renderers.</summary>
internal static class RendererMaterials
{
    /// <summary>Puts the material in the first slot; the renderer's other materials stay.</summary>
    public static void SetFirst(Renderer renderer, Material material)
    {
        var materials = renderer.SharedMaterials.ToArray();
        if (materials.Length == 0) materials = [material];
        else materials[0] = material;
        renderer.SharedMaterials = materials;
    }
}
