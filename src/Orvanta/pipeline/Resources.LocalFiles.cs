using Orvanta.AssetResources;
using Orvanta.Engine;
using static Orvanta.AssetResources.DownloadResource;

public partial class Resources
{
    /// <summary>The content packages and then the videos on the device.</summary>
    internal static List<DownloadResource> LocalFiles() => LocalObjects().Concat(LocalVideos()).ToList();

    private static IEnumerable<DownloadResource> LocalObjects() =>
        LocalFiles(Paths.AssetsBundlesDirectoryFullLocalPath, fileName => new DownloadResource(ResourceType.AssetBundle, fileName));

    private static IEnumerable<DownloadResource> LocalVideos() =>
        LocalFiles(Paths.VideosDirectoryFullLocalPath, fileName => new DownloadResource(ResourceType.Video, fileName));

    /// <summary>The files directly in the folder (created when missing; none when it cannot be), without ".meta" files and unfinished downloads.</summary>
    private static IEnumerable<DownloadResource> LocalFiles(string path, Func<string, DownloadResource> resourceSelector)
    {
        if (!Directory.Exists(path))
        {
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning("The folder " + path + " cannot be made: " + e.Message);
                return [];
            }
        }
        return Directory.GetFiles(path)
            .Where(file => !file.Contains(".meta") && !CloudStorage.IsPartialDownload(file))
            .Select(file => file.Split('/')[^1])
            .Select(resourceSelector)
            .ToList();
    }
}
