namespace Orvanta.Engine;

/// <summary>A named state of an <see cref="Animator"/> and the clip it plays.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string Name { get; set; } = "";
    public AnimationClip? Clip { get; set; }

    /// <summary>A clip of the package's model (glTF), played when <see cref="Clip"/> is not set.</summary>
    public NodeAnimationClip? ModelClip { get; set; }

    internal AnimationClip? Playable => Clip ?? ModelClip?.ToAnimationClip();
}
