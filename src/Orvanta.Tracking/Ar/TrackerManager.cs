namespace Orvanta.Tracking;

/// <summary>The package's trackers and its state manager.</summary>
public sealed class TrackerManager
{
    public static TrackerManager Instance { get; private set; } = new();

    private TrackerManager() => ImageTracker = new ImageTargetTracker(StateManager);

    public StateManager StateManager { get; } = new();

    public ImageTargetTracker ImageTracker { get; }

    internal static void Reset()
    {
        Instance.ImageTracker.Dispose();
        Instance = new TrackerManager();
    }
}
