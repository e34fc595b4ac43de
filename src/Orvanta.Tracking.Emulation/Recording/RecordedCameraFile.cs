/*
 * Keeps what a filmed camera knew beside its video as JSON: the intrinsics, the floor's extent and
 * one pose per entry. Save flattens a RecordedCamera into the private FileShape and writes it;
 * TryLoad reads the same shape back, checks it and rebuilds the vectors, quaternions and floor.
 * Both find the file through PathFor, so a video and its data must be moved and renamed together.
 * Bad data costs the caller only the camera data, since it comes back as null.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Orvanta.Engine;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Emulation;

/// <summary>A recording's camera data, kept beside the video as "&lt;video&gt;.camera.json".</summary>
public static class RecordedCameraFile
{
    public const string Suffix = ".camera.json";

    /// <summary>
    /// The suffix follows the whole name, extension included: "a.mp4" gives "a.mp4.camera.json", so
    /// "a.avi" beside it keeps data of its own.
    /// </summary>
    public static string PathFor(string videoPath) => videoPath + Suffix;

    public static void Save(RecordedCamera camera, string videoPath)
    {
        var (intrinsics, floor) = (camera.Intrinsics, camera.Floor);
        // The number order here is the file format: Pose reads the seven values back by index. The
        // floor's second number is its Y in the plane, which TryLoad names Z.
        var file = new FileShape
        {
            Width = intrinsics.Width,
            Height = intrinsics.Height,
            Fx = intrinsics.Fx, Fy = intrinsics.Fy, Cx = intrinsics.Cx, Cy = intrinsics.Cy,
            FloorMin = floor is null ? null : [floor.Min.X, floor.Min.Y],
            FloorMax = floor is null ? null : [floor.Max.X, floor.Max.Y],
            Poses = camera.Poses.Select(p => new[] { p.Position.X, p.Position.Y, p.Position.Z, p.Rotation.X, p.Rotation.Y, p.Rotation.Z, p.Rotation.W }).ToArray(),
        };
        File.WriteAllText(PathFor(videoPath), JsonSerializer.Serialize(file));
    }

    /// <summary>The video's companion file; null when there is none or it is unreadable (logged).</summary>
    public static RecordedCamera? TryLoad(string videoPath)
    {
        var path = PathFor(videoPath);
        if (!File.Exists(path)) return null;
        try
        {
            // The JSON text "null" deserializes to null without an error, so it is turned into the
            // exception that malformed text also raises.
            var file = JsonSerializer.Deserialize<FileShape>(File.ReadAllText(path)) ?? throw new JsonException("empty");
            // A number missing from the JSON stays 0, so this test catches absent fields as well
            // as negative ones.
            if (file.Width <= 0 || file.Height <= 0 || file.Fx <= 0 || file.Fy <= 0)
                throw new JsonException("size or focal length missing");
            // ToArray converts the poses here, inside the try, so a pose of the wrong length is
            // caught below. No list at all gives no poses.
            var poses = (file.Poses ?? []).Select(Pose).ToArray();
            // Both corners must have exactly two numbers; otherwise the recording loads without a
            // floor.
            var floor = file.FloorMin is [var minX, var minZ] && file.FloorMax is [var maxX, var maxZ]
                ? new FloorPlane(new Vector2(minX, minZ), new Vector2(maxX, maxZ))
                : null;
            return new RecordedCamera(new CameraIntrinsics(file.Fx, file.Fy, file.Cx, file.Cy, file.Width, file.Height), floor, poses);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Camera data {path} is unreadable and is ignored: {ex.Message}");
            return null;
        }
    }

    private static DevicePose Pose(float[] v) => v.Length == 7
        ? new DevicePose(new Vector3(v[0], v[1], v[2]), Quaternion.Normalize(new Quaternion(v[3], v[4], v[5], v[6])))
        : throw new JsonException("a pose needs 7 numbers: position x y z, rotation x y z w");

    private sealed class FileShape
    {
        [JsonPropertyName("width")] public int Width { get; init; }
        [JsonPropertyName("height")] public int Height { get; init; }
        [JsonPropertyName("fx")] public double Fx { get; init; }
        [JsonPropertyName("fy")] public double Fy { get; init; }
        [JsonPropertyName("cx")] public double Cx { get; init; }
        [JsonPropertyName("cy")] public double Cy { get; init; }
        [JsonPropertyName("floorMin")] public float[]? FloorMin { get; init; }
        [JsonPropertyName("floorMax")] public float[]? FloorMax { get; init; }
        [JsonPropertyName("poses")] public float[][]? Poses { get; init; }
    }
}
