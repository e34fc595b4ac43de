using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// Lets the user turn the floor object about its vertical axis with a vertical swipe outside the UI. The frame a
/// finger lands counts no movement: a pointer that jumps there between taps is no swipe.
/// </summary>
public sealed class Rotatable : Behaviour
{
    /// <summary>Degrees per unit of vertical pointer movement.</summary>
    public const float RotationSpeed = -10;

    /// <summary>Units of the vertical pointer axis per pixel of movement.</summary>
    public const float AxisPerPixel = 0.1f;

    protected override void Update()
    {
        if (!Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || EventSystem.IsPointerOverUI()) return;
        Transform.Rotate(new Vector3(0, Input.PointerAxisY * AxisPerPixel * RotationSpeed, 0));
    }
}
