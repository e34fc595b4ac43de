namespace Orvanta.Engine;

/// <summary>Base of everything the scene runtime owns: scene objects, components and shared data assets.</summary>
public abstract class EngineObject
{
    private string name = "";
    internal bool destroyRequested;

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once destruction was requested, even before the end of the frame carries it out.</summary>
    public bool IsDestroyed => destroyRequested;

    /// <summary>"Still exists": present and not destroyed.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.destroyRequested;

    /// <summary>Requests destruction now; the runtime carries it out at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyRequested) return;
        obj.RequestDestroy();
    }

    /// <summary>Copies a template tree (or a component's whole object) into the scene.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
        => Cloner.Instantiate(original, parent, worldPositionStays);

    /// <summary>All live components of type T in the scene, depth first, roots in order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => SceneRuntime.Current.FindAll<T>(includeInactive).ToArray();

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => SceneRuntime.Current.FindAll<T>(includeInactive).FirstOrDefault();

    private protected virtual void RequestDestroy() => destroyRequested = true;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Data that lives outside the scene tree; clones share it instead of copying it.</summary>
public abstract class DataAsset : EngineObject
{
}
