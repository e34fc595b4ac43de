using System.Numerics;

namespace Orvanta.Tracking.Sources;

/// <summary>
/// Where the device's camera is in the room: world position in metres and rotation (world Y up, the camera looking
/// along its -Z with +Y the image's up), as the engine's transforms use them.
/// </summary>
public readonly record struct DevicePose(Vector3 Position, Quaternion Rotation)
{
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    /// <summary>A world point in camera space.</summary>
    public Vector3 WorldToCamera(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));

    public Vector3 CameraToWorld(Vector3 camera) => Position + Vector3.Transform(camera, Rotation);

    /// <summary>A pose at <paramref name="position"/> looking at <paramref name="target"/>, image up as near <paramref name="up"/> as it can be.</summary>
    public static DevicePose LookingAt(Vector3 position, Vector3 target, Vector3 up)
    {
        var view = Matrix4x4.CreateLookAt(position, target, up);
        Matrix4x4.Invert(view, out var world);
        return new DevicePose(position, Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world)));
    }
}
