using Orvanta.Engine;

namespace Orvanta.Tracking;

public enum TrackableStatus
{
    /// <summary>Not seen.</summary>
    NoPose,
    /// <summary>Recognised on the latest picture.</summary>
    Detected,
    /// <summary>Followed from earlier pictures.</summary>
    Tracked,
}

/// <summary>A target the package knows: its name, its status and, while seen, its pose on its scene object.</summary>
public sealed class TrackableBehaviour : Behaviour
{
    public string TargetName { get; internal set; } = "";

    /// <summary>Printed width in metres; 0 for trackables that are no picture.</summary>
    public float PrintedWidth { get; internal set; }

    /// <summary>Printed height in metres, along the picture's up edge; 0 for trackables that are no picture.</summary>
    public float PrintedHeight { get; internal set; }

    public TrackableStatus CurrentStatus { get; private set; } = TrackableStatus.NoPose;

    /// <summary>Raised with the previous and the new status when the status changes.</summary>
    public event Action<TrackableStatus, TrackableStatus>? StatusChanged;

    internal void SetStatus(TrackableStatus status)
    {
        if (status == CurrentStatus) return;
        var previous = CurrentStatus;
        CurrentStatus = status;
        StatusChanged?.Invoke(previous, status);
    }
}
