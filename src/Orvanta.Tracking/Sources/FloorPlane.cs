using System.Numerics;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Sources;

/// <summary>The floor a device's motion tracking found: the plane y = 0, within a rectangle of x (Min.X to Max.X) and z (Min.Y to Max.Y).</summary>
public sealed record FloorPlane(Vector2 Min, Vector2 Max)
{
    /// <summary>Where the ray from the camera through a pixel meets the floor; null when it points level or up, or misses the rectangle.</summary>
    public Vector3? Hit(DevicePose pose, CameraIntrinsics intrinsics, Vector2 pixel) =>
        Hit(pose.Position, Vector3.Transform(intrinsics.RayThrough(pixel), pose.Rotation));

    /// <summary>Where a ray from a point above the floor meets it; null when it points level or up, or misses the rectangle.</summary>
    public Vector3? Hit(Vector3 origin, Vector3 direction)
    {
        // Rays that fall less than this per metre run out to near-infinite hits, which a tracker would not report.
        if (direction.Y > -1e-4f * direction.Length() || origin.Y <= 0) return null;
        var hit = origin + direction * (-origin.Y / direction.Y);
        hit.Y = 0;
        return hit.X >= Min.X && hit.X <= Max.X && hit.Z >= Min.Y && hit.Z <= Max.Y ? hit : null;
    }
}
