using System.Numerics;
using OpenCvSharp;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// The room's light, baked into the textures once (diffuse light does not depend on where the phone is): an ambient
/// term, the warm ceiling lamp, the cool window, darker corners and contact shadows under and beside furniture.
/// </summary>
internal static class RoomLighting
{
    private const float Ambient = 0.5f;
    private static readonly Vector3 LampColour = new Vector3(0.82f, 0.94f, 1f) * 0.62f; // BGR
    private static readonly Vector3 WindowColour = new Vector3(1f, 0.97f, 0.92f) * 0.55f;
    private static readonly Vector3 WindowCentre = new(-1.8f, 1.55f, -2.95f);

    /// <summary>Multiplies a texture laid from <paramref name="corner"/> along the two edges by the light that falls on it.</summary>
    public static void Bake(Mat texture, Vector3 corner, Vector3 across, Vector3 down)
    {
        // Light changes slowly: a few samples per 10 cm, smoothly resized, cost little and show no steps.
        int columns = Math.Clamp((int)(across.Length() * 10), 2, 64), rows = Math.Clamp((int)(down.Length() * 10), 2, 64);
        var normal = Vector3.Normalize(Vector3.Cross(down, across));
        var values = new Vec3f[rows * columns];
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
            {
                var point = corner + across * ((column + 0.5f) / columns) + down * ((row + 0.5f) / rows);
                var light = At(point, normal);
                values[row * columns + column] = new Vec3f(light.X, light.Y, light.Z);
            }
        using var coarse = new Mat(rows, columns, MatType.CV_32FC3);
        coarse.SetArray(values);
        using var factor = new Mat();
        Cv2.Resize(coarse, factor, texture.Size(), 0, 0, InterpolationFlags.Linear);
        using var asFloat = new Mat();
        texture.ConvertTo(asFloat, MatType.CV_32FC3);
        Cv2.Multiply(asFloat, factor, asFloat);
        asFloat.ConvertTo(texture, MatType.CV_8UC3);
    }

    /// <summary>Light (blue, green, red factors) on a point of a surface with the given normal.</summary>
    public static Vector3 At(Vector3 point, Vector3 normal)
    {
        var covered = Covered(point, normal);
        var toLamp = RoomShape.Lamp - point;
        var lampDistance = toLamp.Length();
        var lamp = LampColour * (MathF.Max(0, Vector3.Dot(normal, toLamp) / lampDistance) / (1 + lampDistance * lampDistance / 5) * (1 - covered));
        var toWindow = WindowCentre - point;
        var windowDistance = toWindow.Length();
        var direction = toWindow / windowDistance;
        var window = WindowColour * (MathF.Max(0, Vector3.Dot(normal, direction)) * MathF.Max(0, -direction.Z) / (1 + windowDistance * windowDistance / 3));
        return (new Vector3(Ambient * (1 - 0.45f * covered)) + lamp + window) * Occlusion(point, normal);
    }

    /// <summary>Corners and edges of the room and of furniture get less light.</summary>
    private static float Occlusion(Vector3 p, Vector3 normal)
    {
        var factor = 1f;
        Span<float> shellDistances = [p.X - RoomShape.Min.X, RoomShape.Max.X - p.X, p.Y - RoomShape.Min.Y, RoomShape.Max.Y - p.Y, p.Z - RoomShape.Min.Z, RoomShape.Max.Z - p.Z];
        foreach (var distance in shellDistances)
            if (distance > 1e-3f) factor *= 1 - 0.22f * MathF.Exp(-distance / 0.12f);
        foreach (var box in RoomShape.Furniture)
        {
            // Only furniture in front of the surface takes light from it (not the legs under a table top).
            if (Vector3.Dot(normal, (box.Min + box.Max) / 2 - p) <= 0) continue;
            var outside = Vector3.Max(Vector3.Max(box.Min - p, p - box.Max), Vector3.Zero);
            var distance = outside.Length();
            if (distance > 1e-3f) factor *= 1 - 0.3f * MathF.Exp(-distance / 0.06f);
        }
        return factor;
    }

    /// <summary>How much furniture right above an upward-facing point shades it: 0 open, 1 deep underneath.</summary>
    private static float Covered(Vector3 p, Vector3 normal)
    {
        if (normal.Y < 0.5f) return 0;
        var covered = 0f;
        foreach (var box in RoomShape.Furniture)
        {
            if (box.Min.Y <= p.Y + 1e-3f) continue;
            var inside = MathF.Min(MathF.Min(p.X - box.Min.X, box.Max.X - p.X), MathF.Min(p.Z - box.Min.Z, box.Max.Z - p.Z));
            // The shadow's edge is soft over a quarter metre, as light from the whole room reaches in.
            covered = MathF.Max(covered, Math.Clamp((inside + 0.08f) / 0.3f, 0, 1));
        }
        return covered;
    }
}
