using Orvanta.Engine;

/// <summary>Rebinds the materials of its whole subtree to the app's shaders on its first frame.</summary>
public sealed class ReassignShaders : Behaviour
{
    protected override void Start() => ShaderRebinding.RebindTree(Transform);
}
