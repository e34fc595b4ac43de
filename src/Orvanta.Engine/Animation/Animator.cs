namespace Orvanta.Engine;

/// <summary>Named states, each a clip; plays one state at a time by name.</summary>
public sealed class Animator : Behaviour
{
    [NonCloned] private ClipPlayback? playback;

    private ClipPlayback Playback => playback ??= new ClipPlayback();

    /// <summary>The state played when the object first becomes active, if any.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorState> States { get; set; } = new();

    /// <summary>The state last played, running or finished.</summary>
    public string? CurrentState { get; private set; }

    public bool IsPlaying => Playback.IsPlaying;

    /// <summary>Adds a state or gives an existing one another clip.</summary>
    public void SetState(string name, AnimationClip clip)
    {
        States.RemoveAll(s => s.Name == name);
        States.Add(new AnimatorState { Name = name, Clip = clip });
    }

    /// <summary>Starts a state from its beginning; false (and nothing changes) for a name it does not have.</summary>
    public bool Play(string state)
    {
        if (States.FirstOrDefault(s => s.Name == state)?.Playable is not { } clip) return false;
        CurrentState = state;
        Playback.Start(clip, Transform);
        return true;
    }

    public void Stop() => Playback.Stop();

    protected override void Start()
    {
        if (DefaultState is { } state) Play(state);
    }

    protected override void Update() => Playback.Advance(Transform, Time.DeltaTime);
}
