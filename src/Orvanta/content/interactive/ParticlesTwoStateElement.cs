using Orvanta.Engine;

/// <summary>A particle effect that runs in the first state and is stopped and hidden in the second.</summary>
public sealed class ParticlesTwoStateElement : TwoStateElement
{
    public ParticleSystem? particleSystem;

    /// <summary>Rebinds a renderer's material to the app's shader of its shader's name.</summary>
    public static void ReassignShader(Transform transform) => ShaderRebinding.Rebind(transform);

    /// <summary>Binds to the first tagged object with a particle system; without one the element keeps its old binding.</summary>
    public override void Initialize()
    {
        if (DecompileElements.FirstWith<ParticleSystem>() is not { } found) return;
        transform = found.Transform;
        var siblings = found.Transform.Parent?.Children.ToArray() ?? [found.Transform];
        foreach (var sibling in siblings)
            if (sibling.GameObject.GetComponent<ParticleSystem>() is not null) ReassignShader(sibling);
        particleSystem = found.GetComponent<ParticleSystem>();
    }

    public override void SwitchState()
    {
        base.SwitchState();
        if (!particleSystem) return;
        if (IsObjectInSecondState)
        {
            particleSystem!.Stop(withChildren: true);
            particleSystem.GameObject.SetActive(false);
        }
        else
        {
            particleSystem!.GameObject.SetActive(true);
            particleSystem.Play();
        }
    }

    protected override Sprite DrawnFirstStateSprite => ElementIcons.SteamOn;

    protected override Sprite DrawnSecondStateSprite => ElementIcons.SteamOff;
}
