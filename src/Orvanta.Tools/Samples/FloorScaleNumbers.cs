namespace Orvanta.Tools.Samples;

/// <summary>The name numbers the app's floor placement knows a default size for.</summary>
public static class FloorScaleNumbers
{
    // Mirrors the keys of the app's floor scale table; an entry outside it would appear on the floor at an arbitrary size.
    public static readonly IReadOnlySet<int> All = new SortedSet<int> { 1, 3, 5, 6, 7, 12, 24, 25, 26, 28, 29, 30 };
}
