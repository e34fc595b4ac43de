using System.Text.Json;

namespace Orvanta.Engine;

/// <summary>
/// The persistent store of integer settings: a JSON file in <see cref="AppFolders.ConfigPath"/>, written atomically.
/// A damaged file reads as defaults and is kept aside as "settings.json.damaged" when the store is next saved; anything
/// but a regular file in its place (a FIFO, a device, a folder) reads as defaults and is never opened.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    private static readonly object Gate = new();
    private static Dictionary<string, int>? values;
    private static string? loadedFrom;
    private static bool damaged;

    public static string FilePath => Path.Combine(AppFolders.ConfigPath, FileName);

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        lock (Gate) Values[key] = value;
    }

    public static void DeleteKey(string key)
    {
        lock (Gate) Values.Remove(key);
    }

    /// <summary>Writes the store to disk: a temporary file renamed over the old one.</summary>
    /// <exception cref="IOException">The folder cannot be written (full disk, a folder in the file's place); the values stay in memory.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is read-only; the values stay in memory.</exception>
    public static void Save()
    {
        lock (Gate)
        {
            var path = FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (damaged && FileKind.IsRegularFile(path)) File.Copy(path, path + ".damaged", overwrite: true);
            damaged = false;
            var temp = path + ".tmp";
            try
            {
                File.WriteAllText(temp, JsonSerializer.Serialize(Values, new JsonSerializerOptions { WriteIndented = true }));
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A half-written temporary file would only take more of a full disk.
                try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
                throw;
            }
        }
    }

    /// <summary>Forgets the in-memory copy, so the next read loads the file again (after the folders moved).</summary>
    public static void Reload()
    {
        lock (Gate) values = null;
    }

    private static Dictionary<string, int> Values
    {
        get
        {
            if (values is not null && loadedFrom == FilePath) return values;
            loadedFrom = FilePath;
            values = Load(loadedFrom);
            return values;
        }
    }

    private static Dictionary<string, int> Load(string path)
    {
        damaged = false;
        if (!File.Exists(path)) return new();
        if (!FileKind.IsRegularFile(path))
        {
            EngineLog.Warning($"Settings file {path} is not a regular file and reads as defaults");
            return new();
        }
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path)) ?? new();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            damaged = true;
            EngineLog.Warning($"Settings file {path} is damaged and reads as defaults: {ex.Message}");
            return new();
        }
    }
}
