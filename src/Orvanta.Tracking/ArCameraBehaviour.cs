using Orvanta.Engine;

namespace Orvanta.Tracking;

/// <summary>Sits on the main camera; while enabled, the AR camera runs and drives the camera's pose and picture.</summary>
public sealed class ArCameraBehaviour : Behaviour
{
    protected override void OnEnable() => ArController.Instance.HasStarted = true;

    protected override void OnDisable() => ArController.Instance.HasStarted = false;
}
