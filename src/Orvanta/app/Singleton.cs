using Orvanta.Engine;

/// <summary>A component type with one registered instance in the scene, reached as <c>T.Instance</c>.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? Instance { get; protected set; }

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
}
