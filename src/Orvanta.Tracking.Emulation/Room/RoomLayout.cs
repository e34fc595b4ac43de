using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Orvanta.Engine;

namespace Orvanta.Tracking.Emulation;

/// <summary>A printed target picture's place: its target name, the surface it lies on or hangs on, where, turned how, printed how wide.</summary>
/// <param name="Position">The picture's centre in room coordinates (metres, y up); it must lie on the surface.</param>
/// <param name="Rotation">Degrees about the surface's normal, anticlockwise as seen facing the surface; 0 puts the
/// picture's top towards the room's back wall (-z) on a table or the floor, and upwards on a wall.</param>
/// <param name="Width">Printed width in metres; the height follows the picture's aspect.</param>
public sealed record PicturePlacement(string Name, string Surface, Vector3 Position, float Rotation, float Width);

/// <summary>A view of the room that shows no target picture: where the phone stands and the point it looks at.</summary>
public sealed record RoomSpot(string Name, Vector3 From, Vector3 At);

/// <summary>Which target picture lies or hangs where in the virtual room, and views without any.</summary>
public sealed record RoomLayout(IReadOnlyList<PicturePlacement> Pictures, IReadOnlyList<RoomSpot> Spots)
{
    private const string SampleResource = "Orvanta.Tracking.Emulation.room-layout.json";

    public static readonly RoomLayout Empty = new([], []);

    /// <summary>The repository's samples/room-layout.json as compiled into this package.</summary>
    public static RoomLayout Sample()
    {
        using var stream = typeof(RoomLayout).Assembly.GetManifestResourceStream(SampleResource)
            ?? throw new InvalidOperationException($"resource {SampleResource} is missing from the emulation package");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), "the sample room layout");
    }

    /// <summary>Reads a layout file; a missing or garbled one is logged and the sample layout stands in.</summary>
    public static RoomLayout Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineLog.Warning($"Room layout {path} is unusable ({ex.Message}); the sample layout stands in");
            return Sample();
        }
    }

    /// <summary>Parses layout text; entries with missing or wrong fields are logged and left out.</summary>
    /// <exception cref="JsonException">The text is not a layout at all.</exception>
    internal static RoomLayout Parse(string json, string origin)
    {
        var file = JsonSerializer.Deserialize<FileShape>(json, Options) ?? throw new JsonException("the file is empty");
        if (file.Pictures is null) throw new JsonException("it has no \"pictures\" list");
        var pictures = Valid<PictureShape, PicturePlacement>(file.Pictures, origin, "picture", ToPlacement);
        var spots = Valid<SpotShape, RoomSpot>(file.Spots ?? [], origin, "spot", ToSpot);
        return new RoomLayout(pictures, spots);
    }

    private static readonly JsonSerializerOptions Options = new() { AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>Entries are read one by one, so that one wrong entry costs only itself.</summary>
    private static List<T> Valid<TEntry, T>(JsonElement[] entries, string origin, string kind, Func<TEntry, T> convert) where TEntry : class
    {
        var valid = new List<T>();
        for (var index = 0; index < entries.Length; index++)
        {
            try
            {
                var entry = entries[index].Deserialize<TEntry>(Options) ?? throw new JsonException("it is null");
                valid.Add(convert(entry));
            }
            catch (JsonException ex)
            {
                EngineLog.Warning($"{origin}: {kind} {index + 1} is left out: {ex.Message}");
            }
        }
        return valid;
    }

    private static PicturePlacement ToPlacement(PictureShape p)
    {
        var name = Text(p.Name, "name");
        var width = p.Width ?? throw new JsonException($"\"{name}\" has no width");
        if (!float.IsFinite(width) || width <= 0) throw new JsonException($"\"{name}\" has width {width}, not a positive number of metres");
        return new PicturePlacement(name, Text(p.Surface, "surface"), Point(p.Position, name, "position"), p.Rotation ?? 0, width);
    }

    private static RoomSpot ToSpot(SpotShape s)
    {
        var name = Text(s.Name, "name");
        return new RoomSpot(name, Point(s.From, name, "from"), Point(s.At, name, "at"));
    }

    private static string Text(string? value, string field) =>
        string.IsNullOrWhiteSpace(value) ? throw new JsonException($"it has no {field}") : value.Trim();

    private static Vector3 Point(float[]? value, string name, string field) =>
        value is [var x, var y, var z] && float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z)
            ? new Vector3(x, y, z)
            : throw new JsonException($"\"{name}\" needs {field} as three numbers [x, y, z]");

    private sealed class FileShape
    {
        [JsonPropertyName("pictures")] public JsonElement[]? Pictures { get; init; }
        [JsonPropertyName("spots")] public JsonElement[]? Spots { get; init; }
    }

    private sealed class PictureShape
    {
        [JsonPropertyName("name")] public string? Name { get; init; }
        [JsonPropertyName("surface")] public string? Surface { get; init; }
        [JsonPropertyName("position")] public float[]? Position { get; init; }
        [JsonPropertyName("rotation")] public float? Rotation { get; init; }
        [JsonPropertyName("width")] public float? Width { get; init; }
    }

    private sealed class SpotShape
    {
        [JsonPropertyName("name")] public string? Name { get; init; }
        [JsonPropertyName("from")] public float[]? From { get; init; }
        [JsonPropertyName("at")] public float[]? At { get; init; }
    }
}
