namespace Orvanta.Engine;

/// <summary>
/// Values at key times, interpolated between keys and held before the first and after the last. Keys are kept in
/// time order; two keys at one time make a jump.
/// </summary>
public abstract class KeyframeCurve<T> where T : struct
{
    private Keyframe<T>[] keys = [];

    protected KeyframeCurve(IEnumerable<Keyframe<T>> keys) => Keys = keys.ToArray();

    public IReadOnlyList<Keyframe<T>> Keys
    {
        get => keys;
        set
        {
            var sorted = value.ToArray();
            foreach (var key in sorted)
                if (!float.IsFinite(key.Time)) throw new ArgumentException($"A key time must be a finite number, not {key.Time}", nameof(value));
            // A stable sort keeps the given order of keys that share a time.
            keys = sorted.Select((k, i) => (k, i)).OrderBy(x => x.k.Time).ThenBy(x => x.i).Select(x => x.k).ToArray();
        }
    }

    public CurveInterpolation Interpolation { get; set; } = CurveInterpolation.Linear;

    /// <summary>Time of the last key; 0 without keys.</summary>
    public float Duration => keys.Length == 0 ? 0 : keys[^1].Time;

    public T Evaluate(float time)
    {
        if (keys.Length == 0) return default;
        // The first key later than the time; the segment is the key before it up to it.
        int lo = 0, hi = keys.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (keys[mid].Time <= time) lo = mid + 1;
            else hi = mid;
        }
        if (lo == 0) return keys[0].Value;
        if (lo == keys.Length) return keys[^1].Value;
        var (a, b) = (keys[lo - 1], keys[lo]);
        if (Interpolation == CurveInterpolation.Step) return a.Value;
        return Interpolate(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
    }

    protected abstract T Interpolate(T a, T b, float t);
}
