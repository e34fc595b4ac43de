using Orvanta.Tracking;

/// <summary>The ground anchor's handler: the package's own found and lost handling serves the floor object.</summary>
public class OrvantaAreaTrackable : DefaultTrackableEventHandler
{
}
