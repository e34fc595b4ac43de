namespace Orvanta.Engine;

/// <summary>Plays a timeline on its object's tree: from the start on <see cref="Play"/>, back to the start on <see cref="Stop"/>.</summary>
public sealed class TimelineDirector : Behaviour
{
    [NonCloned] private bool playing;
    [NonCloned] private float time;

    public Timeline? Timeline { get; set; }

    /// <summary>Once (ends on the last pose) or Loop.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => playing;

    /// <summary>Seconds since the timeline started.</summary>
    public float Time => time;

    /// <summary>Starts from the beginning; a timeline already playing goes on.</summary>
    public void Play()
    {
        if (Timeline is null || playing) return;
        playing = true;
        time = 0;
        Evaluate();
    }

    public void Stop()
    {
        playing = false;
        time = 0;
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update()
    {
        if (!playing || Timeline is null) return;
        time += Engine.Time.DeltaTime;
        var duration = Timeline.Duration;
        if (WrapMode == WrapMode.Loop && duration > 0) time %= duration;
        Evaluate();
        if (WrapMode != WrapMode.Loop && time >= duration) playing = false;
    }

    private void Evaluate()
    {
        foreach (var track in Timeline!.Tracks) track.Evaluate(Transform, time);
    }
}
