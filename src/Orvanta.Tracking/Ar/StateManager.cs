using Orvanta.Engine;

namespace Orvanta.Tracking;

/// <summary>Every trackable the package knows, with its target name and scene object.</summary>
public sealed class StateManager
{
    /// <summary>The trackable of the floor a camera's device found (the emulator's name for it); it is no catalogue target.</summary>
    public const string EmulatorGroundPlaneName = "emulator_ground_plane";

    private readonly List<TrackableBehaviour> trackables = new();

    /// <summary>The live trackables, in the order the package made them.</summary>
    public IEnumerable<TrackableBehaviour> GetTrackableBehaviours() => trackables.Where(t => t).ToArray();

    internal TrackableBehaviour Add(string targetName, float printedWidth, float printedHeight)
    {
        var go = new GameObject("ImageTarget");
        var trackable = go.AddComponent<TrackableBehaviour>();
        trackable.TargetName = targetName;
        trackable.PrintedWidth = printedWidth;
        trackable.PrintedHeight = printedHeight;
        trackables.Add(trackable);
        return trackable;
    }

    /// <summary>A trackable of the package itself, made once.</summary>
    internal void AddOnce(string targetName)
    {
        if (Find(targetName) is null) Add(targetName, 0, 0);
    }

    // A loop rather than a query: the frame loop looks up every seen target on every frame.
    internal TrackableBehaviour? Find(string targetName)
    {
        foreach (var t in trackables)
            if (t && t.TargetName == targetName) return t;
        return null;
    }
}
