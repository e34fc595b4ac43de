using Orvanta.AssetResources;
using Orvanta.Engine;

public partial class CloudStorage
{
    private static void CacheExistingSprites()
    {
        if (!Directory.Exists(cachedTexturesPath)) return;
        var pictures = Directory.GetFiles(cachedTexturesPath).Where(file => !file.Contains(".meta") && !IsPartialDownload(file));
        // Decoding is CPU work on independent files, and the cache is thread-safe.
        Parallel.ForEach(pictures, file =>
        {
            try
            {
                TryCacheSprite(Path.GetFileName(file), File.ReadAllBytes(file));
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // One damaged picture must not keep the others out of the cache.
                Technical.Log("Picture not cached: " + file + "   " + ex.Message, Technical.MessageType.Warning);
            }
        });
    }

    /// <summary>A download still under way, or left behind by a crash, beside its destination.</summary>
    internal static bool IsPartialDownload(string path)
    {
        var name = Path.GetFileName(path);
        return name.StartsWith('.') && name.EndsWith(".part", StringComparison.Ordinal);
    }

    /// <summary>Decodes off the calling thread, so that many pictures arriving together do not stall the frames.</summary>
    private static Task CacheSpriteAsync(DownloadResource downloadResource) => Task.Run(() => TryCacheSprite(downloadResource));

    private static void TryCacheSprite(DownloadResource downloadResource)
    {
        if (Cache.ContainsKey(downloadResource.FileName)) return;
        TryCacheSprite(downloadResource.FileName, File.ReadAllBytes(downloadResource.FullPathLocal));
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
