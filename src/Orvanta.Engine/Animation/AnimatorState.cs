namespace Orvanta.Engine;

/// <summary>A named state of an <see cref="Animator"/> and the clip it plays.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string Name { get; set; } = "";
    public AnimationClip? Clip { get; set; }
}
