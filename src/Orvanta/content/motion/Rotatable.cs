using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// Lets the user turn the floor object about its vertical axis with a vertical swipe that starts on the object (a
/// press whose ray from the camera meets its collider) and stays off the UI. The frame a finger lands counts no
/// movement: a pointer that jumps there between taps is no swipe. An object without a collider gets a box around
/// its meshes, so that there is something to start on.
/// </summary>
public sealed class Rotatable : Behaviour
{
    /// <summary>Degrees per unit of vertical pointer movement.</summary>
    public const float RotationSpeed = -10;

    /// <summary>Units of the vertical pointer axis per pixel of movement.</summary>
    public const float AxisPerPixel = 0.1f;

    [NonCloned] private bool held;

    protected override void Awake()
    {
        if (GameObject.GetComponentInChildren<Collider>(includeInactive: true) is null) FitCollider();
    }

    protected override void Update()
    {
        if (!Input.GetMouseButton(0))
        {
            held = false;
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            held = !EventSystem.IsPointerOverUI() && PressedOnObject();
            return;
        }
        if (!held || EventSystem.IsPointerOverUI()) return;
        Transform.Rotate(new Vector3(0, Input.PointerAxisY * AxisPerPixel * RotationSpeed, 0));
    }

    private bool PressedOnObject() =>
        Camera.Main is { } camera && Physics.Raycast(camera, Input.MousePosition, out var hit) && hit.Transform.IsChildOf(Transform);

    /// <summary>A box in this object's own frame around every mesh below it; none when there is no mesh.</summary>
    private void FitCollider()
    {
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        var toLocal = Transform.WorldToLocalMatrix;
        foreach (var renderer in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh || mesh.Vertices.Length == 0) continue;
            var (low, high) = mesh.Bounds;
            var toRoot = renderer.Transform.LocalToWorldMatrix * toLocal;
            for (int corner = 0; corner < 8; corner++)
            {
                var point = Vector3.Transform(new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z), toRoot);
                (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
            }
        }
        if (min.X > max.X) return;
        var box = GameObject.AddComponent<BoxCollider>();
        box.Center = (min + max) / 2;
        box.Size = max - min;
    }
}
