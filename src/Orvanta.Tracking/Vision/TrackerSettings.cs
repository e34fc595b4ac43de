namespace Orvanta.Tracking.Vision;

/// <summary>How eagerly the tracker reports targets found and lost, and how much it smooths their poses.</summary>
public sealed record TrackerSettings
{
    /// <summary>Consecutive frames showing a target, the first a detection, before it is reported found (a followed
    /// frame counts when the picture's appearance confirms it; a frame where it is neither seen nor followed breaks the run).</summary>
    public int FoundAfter { get; init; } = 2;

    /// <summary>Consecutive frames on which a found target is neither detected nor followed before it is lost; one
    /// such frame suffices when the picture's last place lies mostly outside the frame.</summary>
    public int LostAfter { get; init; } = 3;

    /// <summary>Weight of a new pose against the smoothed one while the target rests, above 0 up to 1 (1: no
    /// smoothing); the weight rises to 1 as the target moves, so that the pose does not trail behind.</summary>
    public float PoseSmoothing { get; init; } = 0.4f;

    /// <summary>Targets followed at the same time.</summary>
    public int MaxSimultaneousTargets { get; init; } = 4;

    internal void Validate()
    {
        if (FoundAfter < 1) throw new ArgumentOutOfRangeException(nameof(FoundAfter), "At least one confirmation is needed.");
        if (LostAfter < 1) throw new ArgumentOutOfRangeException(nameof(LostAfter), "At least one miss is needed.");
        if (!(PoseSmoothing > 0 && PoseSmoothing <= 1)) throw new ArgumentOutOfRangeException(nameof(PoseSmoothing), "Must lie above 0 and at most 1.");
        if (MaxSimultaneousTargets < 1) throw new ArgumentOutOfRangeException(nameof(MaxSimultaneousTargets), "At least one target.");
    }
}
