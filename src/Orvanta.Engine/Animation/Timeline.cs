namespace Orvanta.Engine;

/// <summary>Tracks of clips played together against one clock.</summary>
public sealed class Timeline : DataAsset
{
    public Timeline() => Name = "Timeline";

    public List<TimelineTrack> Tracks { get; } = new();

    public float Duration => Tracks.Count == 0 ? 0 : Tracks.Max(t => t.End);
}
