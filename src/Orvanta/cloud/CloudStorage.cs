using System.Collections.Concurrent;
using Orvanta.AssetResources;
using Orvanta.Engine;
using Orvanta.Extensions;
using static Orvanta.AssetResources.DownloadResource;

/// <summary>Moves files from the cloud file store to the device and keeps the process-wide picture cache.</summary>
public class CloudStorage : Behaviour
{
    /// <summary>Decoded pictures by file name; entries are never replaced or removed.</summary>
    public static ConcurrentDictionary<string, Sprite> Cache { get; } = new();

    private static string cachedTexturesPath = "";

    protected override void Awake()
    {
        cachedTexturesPath = Resources.ApplicationResourcesRootPath + ResourceTypeExtensions.RelativeFolder(ResourceType.TargetImage);
        CacheExistingSprites();
    }

    public static Sprite GetSprite(DownloadResource downloadResource)
    {
        EngineLog.Info("Getting sprite when cache is " + Cache.Count);
        if (Cache.TryGetValue(downloadResource.FileName, out var cached)) return cached;
        return Decode(File.ReadAllBytes(downloadResource.FullPathLocal), downloadResource.FileName);
    }

    private static void CacheExistingSprites()
    {
        if (!Directory.Exists(cachedTexturesPath)) return;
        foreach (var file in Directory.GetFiles(cachedTexturesPath))
        {
            if (file.Contains(".meta")) continue;
            try
            {
                TryCacheSprite(Path.GetFileName(file), File.ReadAllBytes(file));
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // One damaged picture must not keep the others out of the cache.
                Technical.Log("Picture not cached: " + file + "   " + ex.Message, Technical.MessageType.Warning);
            }
        }
    }

    private static void TryCacheSprite(string key, byte[] bytes)
    {
        if (Cache.ContainsKey(key)) return;
        Cache.TryAdd(key, Decode(bytes, key));
        EngineLog.Info(key + " is cached");
    }

    private static Sprite Decode(byte[] bytes, string name) =>
        Technical.CreateSprite(Technical.CreateTexture(bytes) ?? throw new InvalidDataException($"{name} is not a PNG or JPEG picture"));
}
