using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Sources;

/// <summary>
/// A camera that delivers pictures of a fixed size with known intrinsics and, where it knows them, the device's pose
/// in the room, the floor its motion tracking found and the device's model. The tracking package knows a source only
/// by what it reports here. Call <see cref="Update"/> once per engine frame on the main thread.
/// </summary>
public interface ICameraSource : IDisposable
{
    /// <summary>What the source is, for the log: "virtual room", "webcam 0", "video room.mp4".</summary>
    string Description { get; }

    int Width { get; }
    int Height { get; }

    CameraIntrinsics Intrinsics { get; }

    /// <summary>The latest picture; refilled in place by <see cref="Update"/>.</summary>
    CameraFrame Frame { get; }

    /// <summary>
    /// The latest picture as an engine texture for <see cref="Camera.Background"/>, refilled in place: the frame itself,
    /// or, from a source that can draw its view at the screen's size, that sharper picture of the same view.
    /// </summary>
    Texture2D Background { get; }

    /// <summary>Device pose when the latest picture was taken; null where the source does not track its motion.</summary>
    DevicePose? Pose { get; }

    /// <summary>The floor the device's motion tracking found; null where the source finds none.</summary>
    FloorPlane? Floor { get; }

    /// <summary>The model name the device reports, as a phone does; null where the source does not know its device.</summary>
    string? DeviceModel { get; }

    /// <summary>Fetches the picture for this moment; true when a new one arrived.</summary>
    bool Update();

    /// <summary>Where the ray through a frame pixel meets the floor (y = 0) by the latest pose; null without a pose or a hit.</summary>
    Vector3? FloorHit(Vector2 pixel);
}
