using Orvanta.Engine;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking;

/// <summary>Where a data set's path points.</summary>
public enum StorageType { Absolute }

/// <summary>A tracking data set: the pair "NAME.xml" and "NAME.dat" of target descriptions and features.</summary>
public sealed class DataSet
{
    internal TargetDatabase? Database { get; private set; }

    /// <summary>Where the pair was loaded from; null until loaded.</summary>
    public string? Path { get; private set; }

    /// <summary>The targets' names in the data set's order; empty until loaded.</summary>
    public IReadOnlyList<string> TargetNames => Database?.Targets.Select(t => t.Name).ToArray() ?? [];

    /// <summary>True when a data set pair can be found at the description's path.</summary>
    public static bool Exists(string path, StorageType storageType) => DataSetLoader.Exists(path);

    /// <summary>Loads the pair; a missing, truncated or malformed pair gives false and a log line.</summary>
    public bool Load(string path, StorageType storageType)
    {
        try
        {
            Database = DataSetLoader.Load(path);
            Path = path;
            return true;
        }
        catch (DataSetFormatException ex)
        {
            EngineLog.Warning($"Data set {path} cannot be loaded: {ex.Message}");
            return false;
        }
        catch (IOException ex)
        {
            EngineLog.Warning($"Data set {path} cannot be read: {ex.Message}");
            return false;
        }
    }
}
