namespace Orvanta.Engine;

/// <summary>Clips in a row on one object, found by its path below the director's object ("" for itself).</summary>
[Serializable]
public sealed class TimelineTrack
{
    public string TargetPath { get; set; } = "";
    public List<TimelineClip> Clips { get; set; } = new();

    public float End => Clips.Count == 0 ? 0 : Clips.Max(c => c.End);

    /// <summary>Poses the target as the clip under the time has it; between clips the last one holds its end pose.</summary>
    internal void Evaluate(Transform root, float time)
    {
        TimelineClip? current = null;
        foreach (var clip in Clips)
            if (clip.Clip is not null && clip.Start <= time && (current is null || clip.Start >= current.Start))
                current = clip;
        if (current is null) return;
        var target = TargetPath.Length == 0 ? root : root.Find(TargetPath);
        if (target is not null) current.Clip!.SampleAt(target, Math.Min(time - current.Start, current.Clip.Length));
    }
}
