namespace Orvanta.Engine;

/// <summary>Keyed poses of the objects of a tree over time; filled from glTF animations or a package manifest.</summary>
public sealed class AnimationClip : DataAsset
{
    private readonly List<TransformCurves> curves = new();

    public AnimationClip(string name = "Clip") => Name = name;

    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    public IReadOnlyList<TransformCurves> Curves => curves;

    /// <summary>Seconds up to the last key of any curve.</summary>
    public float Length => curves.Count == 0 ? 0 : curves.Max(c => c.Duration);

    /// <summary>Adds or replaces the curves of the object at a path below the animated object.</summary>
    public TransformCurves SetCurves(TransformCurves binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        curves.RemoveAll(c => c.Path == binding.Path);
        curves.Add(binding);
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

    /// <summary>Poses the tree under the root as the clip has it at a time within the clip; missing objects are skipped.</summary>
    public void SampleAt(Transform root, float clipTime)
    {
        foreach (var binding in curves)
        {
            var target = binding.Path.Length == 0 ? root : root.Find(binding.Path);
            if (target is not null) binding.Apply(target, clipTime);
        }
    }
}
