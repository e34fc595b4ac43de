namespace Orvanta.Engine;

/// <summary>One clip running on a tree: its time and whether it still runs.</summary>
internal sealed class ClipPlayback
{
    public AnimationClip? Clip { get; private set; }
    public float Time { get; private set; }
    public bool IsPlaying { get; private set; }

    public void Start(AnimationClip clip, Transform root)
    {
        Clip = clip;
        Time = 0;
        IsPlaying = true;
        clip.SampleAt(root, 0);
    }

    public void Stop() => IsPlaying = false;

    public void Advance(Transform root, float deltaTime)
    {
        if (!IsPlaying || Clip is null) return;
        Time += deltaTime;
        Clip.SampleAt(root, Clip.WrapTime(Time));
        // A clip played once ends on its exact last pose.
        if (Clip.WrapMode == WrapMode.Once && Time >= Clip.Length) IsPlaying = false;
    }
}
