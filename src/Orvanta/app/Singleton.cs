using Orvanta.Engine;

/// <summary>A component type with one registered instance in the scene, reached as <c>T.Instance</c>.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>The registered instance of the running scene; a new scene starts with none.</summary>
    public static T? Instance
    {
        get => Registered.Instance;
        protected set => Registered.Instance = value;
    }

    private static Registration Registered => SceneRuntime.Current.State.Get<Registration>();

    protected Singleton()
    {
    }

    protected override void Awake()
    {
        // A predecessor whose destruction was requested no longer counts, even before the frame ends.
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = (T)this;
            return;
        }
        EngineLog.Error("Instansing of the second singleton!");
        Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The scene's slot for T: each closed generic type is a type of its own, so each T has one.</summary>
    private sealed class Registration
    {
        public volatile T? Instance;
    }
}
