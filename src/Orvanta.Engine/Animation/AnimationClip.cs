namespace Orvanta.Engine;

/// <summary>
/// Keyed poses and material values of the objects of a tree over time; filled from glTF animations or a package
/// manifest.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    private readonly List<ClipBinding> bindings = new();

    public AnimationClip(string name = "Clip") => Name = name;

    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    public IReadOnlyList<ClipBinding> Bindings => bindings;

    /// <summary>Seconds up to the last key of any curve.</summary>
    public float Length => bindings.Count == 0 ? 0 : bindings.Max(c => c.Duration);

    /// <summary>Adds the curves of an object, in place of any that move the same values of the same object.</summary>
    public T SetCurves<T>(T binding) where T : ClipBinding
    {
        ArgumentNullException.ThrowIfNull(binding);
        bindings.RemoveAll(b => b.Key == binding.Key);
        bindings.Add(binding);
        return binding;
    }

    /// <summary>Time within the clip for a time since it started, by the wrap mode.</summary>
    public float WrapTime(float time)
    {
        var length = Length;
        if (length <= 0 || time <= 0) return 0;
        return WrapMode switch
        {
            WrapMode.Loop => time % length,
            WrapMode.PingPong => (time % (2 * length)) is var t && t > length ? 2 * length - t : t,
            _ => Math.Min(time, length),
        };
    }

    /// <summary>Puts the tree under the root as the clip has it at a time within the clip; missing objects are skipped.</summary>
    public void SampleAt(Transform root, float clipTime)
    {
        foreach (var binding in bindings)
        {
            var target = binding.Path.Length == 0 ? root : root.Find(binding.Path);
            if (target is not null) binding.Apply(target, clipTime);
        }
    }
}
