namespace Orvanta.Engine;

/// <summary>Plays one clip at a time on its object's tree, once or looping as the clip's wrap mode says.</summary>
public sealed class Animation : Behaviour
{
    [NonCloned] private ClipPlayback? playback;

    private ClipPlayback Playback => playback ??= new ClipPlayback();

    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>A clip of the package's model (glTF), played when <see cref="Clip"/> is not set.</summary>
    public NodeAnimationClip? ModelClip { get; set; }

    /// <summary>Starts the clip when the object first becomes active.</summary>
    public bool PlayAutomatically { get; set; }

    public bool IsPlaying => Playback.IsPlaying;

    /// <summary>Seconds since the running clip started.</summary>
    public float Time => Playback.Time;

    /// <summary>Starts <see cref="Clip"/> (or the model clip) from its beginning; false when there is no clip.</summary>
    public bool Play()
    {
        Clip ??= ModelClip?.ToAnimationClip();
        if (Clip is null) return false;
        Playback.Start(Clip, Transform);
        return true;
    }

    public bool Play(AnimationClip clip)
    {
        Clip = clip;
        return Play();
    }

    /// <summary>Stops where the pose is now.</summary>
    public void Stop() => Playback.Stop();

    protected override void Start()
    {
        if (PlayAutomatically) Play();
    }

    protected override void Update() => Playback.Advance(Transform, Engine.Time.DeltaTime);
}
