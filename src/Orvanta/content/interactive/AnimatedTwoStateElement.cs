using Orvanta.Engine;

/// <summary>A part that plays one clip into its second state and another back, each once.</summary>
public sealed class AnimatedTwoStateElement : TwoStateElement
{
    public AnimationClip? secondState;
    public AnimationClip? firstState;

    /// <summary>The clip player of the bound object; absent when it has only an animator.</summary>
    public Animation? animation;

    /// <summary>Binds to the first tagged object with an animator; without one the element keeps its old binding.</summary>
    public override void Initialize()
    {
        if (DecompileElements.FirstWith<Animator>() is { } found) transform = found.Transform;
        if (!transform) return;
        ShaderRebinding.RebindTree(transform!);
        animation = transform!.GameObject.GetComponent<Animation>();
    }

    public override void SwitchState()
    {
        base.SwitchState();
        var clip = IsObjectInSecondState ? secondState : firstState;
        if (!animation || clip is null) return;
        clip.WrapMode = WrapMode.Once;
        animation!.Play(clip);
    }

    protected override Sprite DrawnFirstStateSprite => ElementIcons.DoorClosed;

    protected override Sprite DrawnSecondStateSprite => ElementIcons.DoorOpen;
}
