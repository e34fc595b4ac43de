using static Orvanta.AssetResources.DownloadResource;

namespace Orvanta.Extensions;

/// <summary>The local and cloud folder of each file kind.</summary>
public static class ResourceTypeExtensions
{
    public static string[] RelativeFolders { get; } = ["Tracker/", "TargetsImage/", "Resources/", "Videos/", "ObjectsImages/"];

    /// <summary>The kind's folder; kinds outside 0 to 4 (such as Custom) have none and fail.</summary>
    public static string RelativeFolder(ResourceType type) => RelativeFolders[(int)type];

    /// <summary>The stored name in the cloud: content packages are kept in lower case.</summary>
    public static string Proper(ResourceType type, string fileName) =>
        type == ResourceType.AssetBundle ? fileName.ToLowerInvariant() : fileName;
}
