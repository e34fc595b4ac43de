using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Tracking;

/// <summary>
/// Moves the ground anchor to the floor point a tap meets, then tells <see cref="ContentPlaced"/>. Taps on the UI
/// and taps that meet no floor move nothing.
/// </summary>
public sealed class ContentPositioningBehaviour : Behaviour
{
    public GroundAnchorBehaviour? Anchor;

    /// <summary>Called after each tap that moved the anchor; bound by whoever shows content there.</summary>
    public Action? ContentPlaced;

    protected override void Update()
    {
        if (Anchor is null || !Input.GetMouseButtonDown(0) || EventSystem.IsPointerOverUI()) return;
        if (FloorRay.Hit(Input.MousePosition) is not { } point) return;
        Anchor.Place(point);
        ContentPlaced?.Invoke();
    }
}
