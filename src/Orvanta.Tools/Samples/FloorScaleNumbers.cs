namespace Orvanta.Tools.Samples;

/// <summary>The name numbers the app's floor placement knows a default size for, with that size.</summary>
public static class FloorScaleNumbers
{
    // Mirrors the app's floor scale table; an entry outside it would appear on the floor at an arbitrary size.
    public static readonly IReadOnlyDictionary<int, float> Scales = new SortedDictionary<int, float>
    {
        [1] = 20, [3] = 1.2f, [5] = 0.75f, [6] = 6.25f, [7] = 0.12f, [12] = 36,
        [24] = 0.05f, [25] = 3.5f, [26] = 3, [28] = 5.5f, [29] = 2, [30] = 3.5f,
    };

    public static readonly IReadOnlySet<int> All = new SortedSet<int>(Scales.Keys);
}
