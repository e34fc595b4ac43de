using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Tracking;

/// <summary>
/// Watches the trackable on its object and calls found and lost; by default it switches the renderers and
/// canvases under the target on and off. Subclasses replace the two operations.
/// </summary>
public class DefaultTrackableEventHandler : Behaviour
{
    /// <summary>The tracked target; its name is the target's name in the data set.</summary>
    protected TrackableBehaviour? trackable;

    protected override void Start()
    {
        trackable = GetComponent<TrackableBehaviour>();
        if (trackable is not null) trackable.StatusChanged += OnTrackableStateChanged;
    }

    protected override void OnDestroy()
    {
        if (trackable is not null) trackable.StatusChanged -= OnTrackableStateChanged;
    }

    private void OnTrackableStateChanged(TrackableStatus previous, TrackableStatus status)
    {
        if (status != TrackableStatus.NoPose && previous == TrackableStatus.NoPose) OnTrackingFound();
        else if (status == TrackableStatus.NoPose) OnTrackingLost();
    }

    protected virtual void OnTrackingFound() => SwitchChildren(true);

    protected virtual void OnTrackingLost() => SwitchChildren(false);

    private void SwitchChildren(bool on)
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.Enabled = on;
        foreach (var canvas in GetComponentsInChildren<Canvas>(includeInactive: true)) canvas.Enabled = on;
    }
}
