using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Tracking;

/// <summary>
/// The place on the floor where content stands, as a trackable: tracked from the first placement on, since the
/// device keeps the floor it found. Its children are the content.
/// </summary>
public sealed class GroundAnchorBehaviour : Behaviour
{
    public const string TargetName = "ground_anchor";

    public void Place(Vector3 floorPoint)
    {
        Transform.Position = floorPoint;
        GetComponent<TrackableBehaviour>()?.SetStatus(TrackableStatus.Tracked);
    }
}
