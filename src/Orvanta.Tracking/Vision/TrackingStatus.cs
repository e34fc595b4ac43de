namespace Orvanta.Tracking.Vision;

public enum TrackingStatus
{
    /// <summary>Found, and the feature detector confirmed it on this frame.</summary>
    Found,
    /// <summary>Found, followed from the previous frames (or held through a few missed frames).</summary>
    Tracked,
    /// <summary>Lost on this frame; reported once with its last pose.</summary>
    Lost,
}
