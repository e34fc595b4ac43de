namespace Orvanta.Engine;

/// <summary>A clip placed on a track from a start time (seconds from the timeline's start).</summary>
[Serializable]
public sealed class TimelineClip
{
    public float Start { get; set; }
    public AnimationClip? Clip { get; set; }

    public float End => Start + (Clip?.Length ?? 0);
}
