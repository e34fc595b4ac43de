using System.Numerics;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Sources;

/// <summary>
/// The pinhole model the sources use: a camera-space point (X, Y, Z) (x right, y up, looking along -Z) appears at
/// pixel u = Cx + Fx·X/(-Z), v = Cy - Fy·Y/(-Z) (image x right, y down, pixel centres at whole numbers).
/// </summary>
public static class IntrinsicsMath
{
    /// <summary>Pixel of a camera-space point; null behind the camera.</summary>
    public static Vector2? Project(this CameraIntrinsics k, Vector3 camera)
    {
        if (camera.Z >= -1e-6f) return null;
        var depth = -camera.Z;
        return new Vector2((float)(k.Cx + k.Fx * camera.X / depth), (float)(k.Cy - k.Fy * camera.Y / depth));
    }

    /// <summary>Direction in camera space of the ray through a pixel (not normalised; its Z is -1).</summary>
    public static Vector3 RayThrough(this CameraIntrinsics k, Vector2 pixel) =>
        new((float)((pixel.X - k.Cx) / k.Fx), (float)(-(pixel.Y - k.Cy) / k.Fy), -1f);

    /// <summary>The vertical field of view in degrees, for the engine camera that draws over the frame.</summary>
    public static double VerticalFieldOfView(this CameraIntrinsics k) => 360 / Math.PI * Math.Atan(k.Height / 2.0 / k.Fy);

    /// <summary>The same camera seen through its frame scaled by <paramref name="scale"/>, then cropped to width × height from the offset.</summary>
    public static CameraIntrinsics ScaledAndCropped(this CameraIntrinsics k, double scale, double offsetX, double offsetY, int width, int height) =>
        new(k.Fx * scale, k.Fy * scale, (k.Cx + 0.5) * scale - 0.5 - offsetX, (k.Cy + 0.5) * scale - 0.5 - offsetY, width, height);
}
