using Orvanta.Extensions;

namespace Orvanta.AssetResources;

/// <summary>Names one file of the catalogue: its kind and name, and for videos the link and button picture.</summary>
public readonly struct DownloadResource
{
    public enum ResourceType
    {
        Custom = -1,
        TrackerData = 0,
        TargetImage = 1,
        AssetBundle = 2,
        Video = 3,
        ObjectImage = 4,
    }

    private readonly string pathRelativeFolder;
    private readonly string pathFolder;

    public DownloadResource(ResourceType type, string? fileName, string? url = null, string? button = null)
    {
        Type = type;
        FileName = fileName!;
        Url = url;
        Button = button;
        pathRelativeFolder = ResourceTypeExtensions.RelativeFolder(type);
        pathFolder = Resources.ApplicationResourcesRootPath + pathRelativeFolder;
        if (Directory.Exists(pathFolder)) return;
        try
        {
            Directory.CreateDirectory(pathFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full data folder: the record still names the file; writing it fails where it is written.
        }
    }

    /// <summary>The video file of a catalogue video, with the video's link and button picture.</summary>
    public DownloadResource(DatabaseVideo databaseVideo)
        : this(ResourceType.Video, databaseVideo.AssetName + ".mp4", databaseVideo.Url, databaseVideo.Button)
    {
    }

    public ResourceType Type { get; }
    public string FileName { get; }
    public string? Url { get; }
    public string? Button { get; }

    public string FullPathLocal => pathFolder + FileName;

    public string FileNameWithoutExtension
    {
        get
        {
            int dot = FileName.LastIndexOf('.');
            return dot < 0 ? FileName : FileName[..dot];
        }
    }

    public string FullPathLocalWithoutExtension
    {
        get
        {
            var full = FullPathLocal;
            int dot = full.LastIndexOf('.');
            return dot < 0 ? full : full[..dot];
        }
    }

    public string PathServer => Resources.Server + pathRelativeFolder + ResourceTypeExtensions.Proper(Type, FileName);

    public override string ToString() => string.Format("{0} - {1}{2}", Type, pathRelativeFolder, FileName);
}
