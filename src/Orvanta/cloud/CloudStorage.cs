using System.Collections.Concurrent;
using Orvanta.AssetResources;
using Orvanta.Cloud.Client;
using Orvanta.Engine;
using Orvanta.Extensions;
using static Orvanta.AssetResources.DownloadResource;

/// <summary>Moves files from the cloud file store to the device and keeps the scene's picture cache.</summary>
public partial class CloudStorage : Behaviour
{
    /// <summary>Decoded pictures by file name; entries are never replaced or removed while the scene lives.</summary>
    public static ConcurrentDictionary<string, Sprite> Cache => Pictures.Sprites;

    private static readonly TimeSpan MaxDownloadRetryTime = TimeSpan.FromSeconds(5);

    /// <summary>True while a hard download runs.</summary>
    public static bool IsDownloadingAnyFile => Pictures.IsDownloading;

    private static PictureCache Pictures => SceneRuntime.Current.State.Get<PictureCache>();

    protected override void Awake()
    {
        var pictures = Pictures;
        pictures.Folder = Resources.ApplicationResourcesRootPath + ResourceTypeExtensions.RelativeFolder(ResourceType.TargetImage);
        pictures.LocalPicturesCached = CacheExistingSprites(pictures);
    }

    /// <summary>The size of the cloud object in bytes.</summary>
    /// <exception cref="FileNotFoundException">"Meta on the Server == null": there is no such object.</exception>
    /// <exception cref="CloudException">The store refused or could not be reached.</exception>
    public static async Task<long> SizeInCloud(DownloadResource downloadResource)
    {
        Technical.Log("GetResourceSizeInCLoud  " + downloadResource.PathServer, Technical.MessageType.Trace);
        var reference = ReferenceWithRetryTime(downloadResource);
        try
        {
            var meta = await reference.GetMetadataAsync();
            Technical.Log("Meta received: " + meta, Technical.MessageType.Trace);
            return meta.SizeBytes;
        }
        catch (CloudException e)
        {
            if (LogStoreError(e, reference) == 404) throw new FileNotFoundException(MetaMissing, reference.Path, e);
            throw;
        }
    }

    /// <summary>
    /// Brings the local file up to date: downloads it unless a local copy has the cloud size and MD5. Store and file errors
    /// are only logged, so the local file may still be missing or old afterwards.
    /// </summary>
    public static async Task DownloadFileSmart(DownloadResource downloadResource)
    {
        Technical.Log("DownloadFileSmart from  " + downloadResource.PathServer + "  to  " + downloadResource.FullPathLocal, Technical.MessageType.Trace);
        var pictures = Pictures;
        var reference = ReferenceWithRetryTime(downloadResource);
        StorageMetadata meta;
        try
        {
            meta = await reference.GetMetadataAsync();
        }
        catch (CloudException e)
        {
            LogStoreError(e, reference);
            return;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The start-up waits for this task: whatever went wrong, it completes.
            Technical.Log("ERROR EXISTS: " + e, Technical.MessageType.Trace);
            return;
        }
        try
        {
            if (await meta.IsSameAsFileAsync(downloadResource.FullPathLocal))
            {
                if (IsPicture(downloadResource))
                {
                    await CacheSpriteAsync(pictures, downloadResource);
                    Technical.Log("Already exists and the size is actual", Technical.MessageType.Trace);
                }
            }
            else
            {
                Technical.Log("GetFileAsync hard", Technical.MessageType.Trace);
                await DownloadFileHard(downloadResource);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Technical.Log("ERROR EXISTS: " + e, Technical.MessageType.Trace);
        }
        EngineLog.Info("DownloadFileSmart - Finish");
    }

    /// <summary>
    /// Downloads the file whatever the local copy is. A failed picture download is logged and completes (the picture is
    /// then not cached); any other file's failure fails the task. A failure never leaves a partial file under the real name.
    /// </summary>
    /// <exception cref="FileNotFoundException">The store has no such file (logged in one line).</exception>
    public static async Task DownloadFileHard(DownloadResource downloadResource)
    {
        EngineLog.Info("DownloadFileHard - Start");
        var reference = CloudStorageClient.DefaultInstance.GetReferenceFromUrl(downloadResource.PathServer);
        EngineLog.Info(downloadResource.PathServer);
        EngineLog.Info("DownloadFileHard - resource.PathServer: " + downloadResource.PathServer);
        var pictures = Pictures;
        pictures.DownloadStarted();
        try
        {
            // Off the main thread, so that the transfer's many steps do not each wait for the next frame.
            if (IsPicture(downloadResource))
            {
                var download = Task.Run(() => reference.GetFileAsync("file://" + downloadResource.FullPathLocal));
                if (!await PictureArrived(download, downloadResource)) return;
                await CacheSpriteAsync(pictures, downloadResource);
            }
            else
            {
                await FileArrived(Task.Run(() => DownloadWithProgress(reference, downloadResource, DownloadProgress.Current)), reference);
            }
        }
        finally
        {
            pictures.DownloadEnded();
        }
        EngineLog.Info("DownloadFileHard - Downloaded " + downloadResource.FullPathLocal);
    }

    /// <summary>The cached picture of the file, else a new picture of the local file (not cached).</summary>
    public static Sprite GetSprite(DownloadResource downloadResource)
    {
        EngineLog.Info("Getting sprite when cache is " + Cache.Count);
        if (Cache.TryGetValue(downloadResource.FileName, out var cached)) return cached;
        return Decode(Pictures, downloadResource.FullPathLocal);
    }

    /// <summary>The size first, so that the loading screen can tell how far the download has come.</summary>
    private static async Task DownloadWithProgress(StorageReference reference, DownloadResource downloadResource, DownloadProgress progress)
    {
        var meta = await reference.GetMetadataAsync();
        progress.Start(meta.SizeBytes);
        await reference.GetFileAsync("file://" + downloadResource.FullPathLocal, meta, progress);
    }

    private const string MetaMissing = "Meta on the Server == null";

    internal static StorageReference ReferenceWithRetryTime(DownloadResource downloadResource)
    {
        var storage = CloudStorageClient.DefaultInstance;
        var reference = storage.GetReferenceFromUrl(downloadResource.PathServer);
        storage.MaxDownloadRetryTime = MaxDownloadRetryTime;
        return reference;
    }

    private static int StatusCode(CloudException error) => error.Data[CloudException.CodeKey] is { } value ? Convert.ToInt32(value) : 0;

    /// <summary>Logs a store error by its status code and returns the code (0 when it has none).</summary>
    private static int LogStoreError(CloudException error, StorageReference reference)
    {
        var code = StatusCode(error);
        switch (code)
        {
            case 403:
                Technical.Log("CloudStorage: permission denied to file: " + reference.Path, Technical.MessageType.Warning);
                break;
            case 404:
                Technical.Log("CloudStorage: File not found: " + reference.Path, Technical.MessageType.Warning);
                break;
            default:
                Technical.Log("CloudStorage: unknown critical error with file: " + reference.Path + "   Error: " + error, Technical.MessageType.Error);
                break;
        }
        return code;
    }

    /// <summary>A file the store does not hold is an outcome the caller expects: one log line and a FileNotFoundException.</summary>
    private static async Task FileArrived(Task download, StorageReference reference)
    {
        try
        {
            await download;
        }
        catch (CloudException e) when (StatusCode(e) == 404)
        {
            LogStoreError(e, reference);
            throw new FileNotFoundException("Not in the store: " + reference.Path, reference.Path, e);
        }
    }

    /// <summary>Whether the picture download succeeded; a failure is logged, since no caller hears of it.</summary>
    private static async Task<bool> PictureArrived(Task download, DownloadResource downloadResource)
    {
        try
        {
            await download;
            return true;
        }
        catch (CloudException e)
        {
            Technical.Log("DownloadFileHard - Failed " + downloadResource.FullPathLocal + "   Error: " + e.Message, Technical.MessageType.Warning);
            return false;
        }
    }

    private static bool IsPicture(DownloadResource downloadResource) => downloadResource.PathServer.Contains(".jpg", StringComparison.Ordinal);
}
