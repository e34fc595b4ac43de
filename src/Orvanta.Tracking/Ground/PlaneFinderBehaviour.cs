using Orvanta.Engine;

namespace Orvanta.Tracking;

/// <summary>
/// Looks for the floor where the screen's centre points and, while it sees it there, draws the placement indicator
/// on that point; the indicator's renderer is off while no floor is in view.
/// </summary>
public sealed class PlaneFinderBehaviour : Behaviour
{
    /// <summary>Lifts the indicator off the floor so that it never sinks into a floor drawn in the scene.</summary>
    private const float Lift = 0.002f;

    public MeshRenderer? Indicator;

    /// <summary>Where the indicator stands; null while no floor is at the screen's centre.</summary>
    public System.Numerics.Vector3? FloorPoint { get; private set; }

    protected override void Update()
    {
        FloorPoint = FloorRay.Hit(FloorRay.ScreenCentre);
        if (Indicator is null) return;
        Indicator.Enabled = FloorPoint is not null;
        if (FloorPoint is { } point) Indicator.Transform.Position = point with { Y = Lift };
    }

    /// <summary>A finder switched off sees no floor, so nothing may count its indicator as shown.</summary>
    protected override void OnDisable()
    {
        FloorPoint = null;
        if (Indicator) Indicator!.Enabled = false;
    }
}
