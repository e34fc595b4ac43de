namespace Orvanta.Engine;

/// <summary>
/// Plays a clip at its object. Without an audio device (a machine with no sound card, the headless host) playback is
/// silent but keeps its state and time, so what depends on it behaves the same.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [NonCloned] private bool playing;
    [NonCloned] private bool paused;
    [NonCloned] private float time;
    [NonCloned] private AudioStream? stream;
    [NonCloned] private AudioClip? streamClip;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => playing && paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time => time;

    /// <summary>From the start, or on from where it was paused; a source already playing goes on.</summary>
    public void Play()
    {
        if (Clip is null || IsPlaying) return;
        var resuming = paused;
        if (!resuming) time = 0;
        playing = true;
        paused = false;
        if (Stream() is not { } audible) return;
        if (resuming) audible.Resume();
        else audible.Play(Loop, Volume);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        paused = true;
        stream?.Pause();
    }

    public void Stop()
    {
        playing = paused = false;
        time = 0;
        stream?.Stop();
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update()
    {
        if (!IsPlaying || Clip is null) return;
        stream?.Update(Loop);
        time += Engine.Time.DeltaTime;
        if (Clip.Length <= 0 || time < Clip.Length) return;
        if (Loop) time %= Clip.Length;
        else Stop();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => ReleaseStream();

    /// <summary>The device stream of the current clip, opened on first play; none without a device.</summary>
    private AudioStream? Stream()
    {
        if (!ReferenceEquals(streamClip, Clip)) ReleaseStream();
        if (streamClip is null && Clip is not null && AudioDevice.Available)
        {
            streamClip = Clip;
            stream = AudioStream.Open(Clip);
        }
        return stream;
    }

    private void ReleaseStream()
    {
        stream?.Dispose();
        stream = null;
        streamClip = null;
    }
}
