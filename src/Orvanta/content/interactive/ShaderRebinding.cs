using Orvanta.Engine;

/// <summary>Points a package's materials, which name their shaders, at the app's shaders of those names.</summary>
public static class ShaderRebinding
{
    /// <summary>
    /// Rebinds the renderer's own material on the object; an object without a renderer or a shader the app lacks is
    /// left as it is. The renderer's other materials stay in place.
    /// </summary>
    public static void Rebind(Transform transform)
    {
        if (transform.GameObject.GetComponent<Renderer>() is not { } renderer) return;
        if (renderer.Material is not { } material) return;
        if (ShaderLibrary.Find(material.ShaderName) is not { } shader) return;
        material.ShaderName = shader;
    }

    /// <summary>The object and every descendant, inactive ones included.</summary>
    public static void RebindTree(Transform root)
    {
        foreach (var transform in root.GameObject.GetComponentsInChildren<Transform>(includeInactive: true)) Rebind(transform);
    }
}
