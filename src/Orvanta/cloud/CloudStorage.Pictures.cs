using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Orvanta.AssetResources;
using Orvanta.Engine;

public partial class CloudStorage
{
    /// <summary>Done once the pictures already on the device at the scene's creation are cached (or found damaged).</summary>
    public static Task LocalPicturesCached => Pictures.LocalPicturesCached;

    /// <summary>
    /// Lists the pictures on the device now, so that a file written later is left to its own download, and decodes them
    /// off the main thread.
    /// </summary>
    private static Task CacheExistingSprites(PictureCache cache)
    {
        string[] files;
        try
        {
            files = Directory.Exists(cache.Folder) ? Directory.GetFiles(cache.Folder) : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The pictures are then fetched or read one by one as the library asks for them.
            Technical.Log("The local pictures cannot be listed: " + cache.Folder + "   " + ex.Message, Technical.MessageType.Warning);
            return Task.CompletedTask;
        }
        var pictures = files.Where(file => !file.Contains(".meta") && !IsPartialDownload(file)).ToArray();
        // Decoding is CPU work on independent files, and the cache is thread-safe.
        return Task.Run(() => Parallel.ForEach(pictures, file =>
        {
            try
            {
                TryCacheSprite(cache, Path.GetFileName(file), file);
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // One damaged picture must not keep the others out of the cache.
                Technical.Log("Picture not cached: " + file + "   " + ex.Message, Technical.MessageType.Warning);
            }
        }));
    }

    /// <summary>Bytes of the cached pictures' pixels in memory; a picture drawn also holds a GPU copy of the same size.</summary>
    public static long CachedPictureBytes => Cache.Values.Sum(sprite => (long)sprite.Texture.Pixels.Length);

    /// <summary>A download still under way, or left behind by a crash, beside its destination.</summary>
    internal static bool IsPartialDownload(string path)
    {
        var name = Path.GetFileName(path);
        return name.StartsWith('.') && name.EndsWith(".part", StringComparison.Ordinal);
    }

    /// <summary>
    /// Decodes off the calling thread, so that many pictures arriving together do not stall the frames; into the
    /// cache of the scene that asked, whatever scene runs when the decoding ends.
    /// </summary>
    private static async Task CacheSpriteAsync(PictureCache cache, DownloadResource downloadResource)
    {
        // After the pictures found at the start, as when those were decoded before anything else ran.
        await cache.LocalPicturesCached;
        await Task.Run(() => TryCacheSprite(cache, downloadResource.FileName, downloadResource.FullPathLocal));
    }

    private static void TryCacheSprite(PictureCache cache, string key, string path)
    {
        if (cache.Sprites.ContainsKey(key)) return;
        cache.Sprites.TryAdd(key, Decode(cache, path));
        EngineLog.Info(key + " is cached");
    }

    /// <summary>
    /// Longest side of a cached picture: the library draws them as thumbnails, and tracking reads the data set's own
    /// files, so a full-size decode would only fill memory (3 MB a picture).
    /// </summary>
    internal const int ThumbnailSide = 256;

    private static Sprite Decode(PictureCache cache, string path) => Technical.CreateSprite(cache.Thumbnails.Load(path, ThumbnailSide));

    private const string ThumbnailsFolder = "thumbnails";

    /// <summary>The pictures of one scene, the folder they were read from, and the hard downloads under way.</summary>
    private sealed class PictureCache
    {
        private int downloading;

        public ConcurrentDictionary<string, Sprite> Sprites { get; } = new();

        private string folder = "";

        /// <summary>Shrunk copies of the pictures, in the platform's cache folder, apart for each picture folder.</summary>
        public ThumbnailStore Thumbnails { get; private set; } = new(Path.Combine(Application.Platform.CachePath, ThumbnailsFolder));

        /// <summary>The local target picture folder: the resources root + "TargetsImage/".</summary>
        public string Folder
        {
            get => folder;
            set
            {
                folder = value;
                // Two data folders may hold pictures of one name; their copies must not meet.
                var key = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(value))))[..16];
                Thumbnails = new ThumbnailStore(Path.Combine(Application.Platform.CachePath, ThumbnailsFolder, key));
            }
        }

        /// <summary>The decoding of the pictures found on the device, off the main thread so the first frame need not wait.</summary>
        public Task LocalPicturesCached { get; set; } = Task.CompletedTask;

        public bool IsDownloading => Volatile.Read(ref downloading) != 0;

        public void DownloadStarted() => Interlocked.Increment(ref downloading);

        public void DownloadEnded() => Interlocked.Decrement(ref downloading);
    }
}
