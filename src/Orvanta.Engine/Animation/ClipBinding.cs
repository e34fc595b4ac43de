namespace Orvanta.Engine;

/// <summary>
/// What a clip moves on one object of the animated tree, found by its path of names below the animated object
/// ("" for the object itself, "Door/Handle" for a grandchild).
/// </summary>
[Serializable]
public abstract class ClipBinding
{
    public string Path { get; set; } = "";

    /// <summary>Time of the last key of any of its curves.</summary>
    public abstract float Duration { get; }

    /// <summary>Two bindings of one clip with the same key would fight over the same values.</summary>
    internal virtual string Key => GetType().Name + ":" + Path;

    internal abstract void Apply(Transform target, float time);
}
