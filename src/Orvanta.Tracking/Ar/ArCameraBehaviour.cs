using Orvanta.Engine;

namespace Orvanta.Tracking;

/// <summary>
/// Sits on the main camera; while enabled, each frame brings the camera's picture behind the scene, moves the
/// camera as the device moved, and lets the image tracker place the targets it sees.
/// </summary>
public sealed class ArCameraBehaviour : Behaviour
{
    /// <summary>A camera whose device found the floor brings the floor's trackable.</summary>
    protected override void OnEnable()
    {
        if (ArController.Instance.Source is { Floor: not null })
            TrackerManager.Instance.StateManager.AddOnce(StateManager.EmulatorGroundPlaneName);
    }

    protected override void OnDisable() => ArController.Instance.HasStarted = false;

    protected override void Update()
    {
        if (ArController.Instance.Source is not { } source) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        bool newFrame = source.Update();
        var camera = GetComponent<Camera>();
        if (newFrame)
        {
            ArController.Instance.HasStarted = true;
            if (camera is not null) camera.Background = source.Background;
            if (source.Pose is { } pose) Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        }
        if (camera is not null) camera.FieldOfView = CameraFit.VerticalFieldOfView(source.Intrinsics, Screen.Width, Screen.Height);
        TrackerManager.Instance.ImageTracker.Process(source, Transform);
        FrameReadout.AddStepTime(started);
    }
}
