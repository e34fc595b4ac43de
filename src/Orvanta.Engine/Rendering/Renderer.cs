namespace Orvanta.Engine;

/// <summary>Draws something with materials. Visible while enabled on an active object.</summary>
public abstract class Renderer : Behaviour
{
    [NonCloned] private Material[]? instanced;
    private Material[] sharedMaterials = [];

    /// <summary>The materials as assets, shared with every other user of them.</summary>
    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set { sharedMaterials = value ?? []; instanced = null; }
    }

    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>This renderer's own copies of its materials, made on first use so changes stay local.</summary>
    public Material[] Materials
    {
        get
        {
            if (instanced is null)
            {
                instanced = sharedMaterials.Select(m => new Material(m)).ToArray();
                sharedMaterials = instanced;
            }
            return instanced;
        }
        set => SharedMaterials = value;
    }

    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => SharedMaterial = value;
    }

    protected override void OnEnable() => SceneRuntime.Current.Renderers.Add(this);
    protected override void OnDisable() => SceneRuntime.Current.Renderers.Remove(this);
}

/// <summary>Draws a mesh at its object's place.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
}
