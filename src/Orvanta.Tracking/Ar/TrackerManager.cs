using Orvanta.Engine;

namespace Orvanta.Tracking;

/// <summary>The package's trackers and its state manager; one per scene, stopped with it.</summary>
public sealed class TrackerManager : IDisposable
{
    public TrackerManager() => ImageTracker = new ImageTargetTracker(StateManager);

    /// <summary>The current scene's tracker manager.</summary>
    public static TrackerManager Instance => SceneRuntime.Current.State.Get<TrackerManager>();

    public StateManager StateManager { get; } = new();

    public ImageTargetTracker ImageTracker { get; }

    public void Dispose() => ImageTracker.Dispose();
}
