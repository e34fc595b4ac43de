using Orvanta.AssetResources;
using Orvanta.Cloud.Client;
using Orvanta.Engine;

public partial class Resources
{
    public const string StorageReadOnlyText = "This device's storage cannot be written: downloads cannot be kept.";
    public const string StorageReadOnlyId = "storageReadOnly";

    private const float StorageReadOnlySeconds = 6;

    /// <summary>One model per catalogue object and video, in catalogue-number order; filled once by the start-up.</summary>
    public List<LibraryItemModel> DynamicContentObjects { get; } = new();

    /// <summary>
    /// The whole start-up of the content: the tracking chain and the library models side by side; takes the loading
    /// screen down at its end. When part of it failed the user may run again what failed (see <see cref="StartupQuestion"/>).
    /// </summary>
    public async Task InitializeAsync()
    {
        EngineLog.Info("INITIALIZATION START TIME:" + Time.RealtimeSinceStartup);
        Scheduler = TaskScheduler.FromCurrentSynchronizationContext();
        var root = ApplicationResourcesRootPath;
        // Off the main thread: settings and partial files live on disks that may be slow, full or not plain files.
        var writable = await Task.Run(() => PrepareDataFolder(root));
        var localFiles = LocalFiles();
        var trackerDataDownloading = TrackingChain(LocalFiles());
        var library = PrepareLibraryAsync();
        while (true)
        {
            await library;
            await trackerDataDownloading;
            var causes = library.Result.Problems.Causes | (TrackingDataUnreachable ? StartupCause.NoConnection : StartupCause.None);
            if (causes == StartupCause.None || !await StartupQuestion.AskRetryAsync(causes)) break;
            _ = SignIn.TryAgainAsync();
            if (library.Result.Problems.Any)
            {
                RealtimeDatabase.ReadAgain();
                library = PrepareLibraryAsync();
            }
            // Listed anew: the first run of the chain dropped every file from its list for want of a data set.
            if (TrackingDataUnreachable) trackerDataDownloading = TrackingChain(LocalFiles());
        }
        InitializeDynamicObjects(library.Result.Models);
        LoadingPanel.DestroyLoadingPanel();
        if (!writable) Toast.New(UI.Instance!.GameCanvas.Transform, StorageReadOnlyText, StorageReadOnlyId, StorageReadOnlySeconds);
        EngineLog.Info("INITIALIZATION TIME:" + Time.RealtimeSinceStartup);
    }

    /// <summary>The chain does not stop at a failed step; the failure is only logged.</summary>
    private Task TrackingChain(List<DownloadResource> localFiles) => DataSetUpdateTask
        .ContinueWith(download => { LogIfFailed(download); LoadDataSet(); }, Scheduler)
        .ContinueWith(load => { LogIfFailed(load); RemoveOldFiles(localFiles); }, TaskScheduler.Default)
        .ContinueWith(removal => { LogIfFailed(removal); return InstantiateDownloadedObjects(localFiles); }, Scheduler)
        .Unwrap();

    /// <summary>
    /// Records the first start, deletes what killed downloads left behind, and tells whether downloads can be kept.
    /// </summary>
    private static bool PrepareDataFolder(string root)
    {
        SaveAppUsageInformation();
        foreach (var orphan in PartialDownloads.DeleteOrphans(root, Time.Clock))
            Technical.Log("Deleted the partial download " + orphan + " of an earlier run", Technical.MessageType.Trace);
        var writable = StorageProbe.CanWrite(root);
        if (!writable) EngineLog.Warning("The data folder " + root + " cannot be written: nothing downloaded can be kept");
        return writable;
    }

    /// <summary>
    /// Records the first start: "appWasUsed" 1 and automatic update off; later starts change nothing. A store that cannot
    /// be written keeps the values in memory for this run.
    /// </summary>
    private static void SaveAppUsageInformation()
    {
        if (Settings.GetInt(SettingsPopUp.AppUsedKey, 0) == 1) return;
        Settings.SetInt(SettingsPopUp.AppUsedKey, 1);
        Settings.SetInt(SettingsPopUp.AutoUpdateKey, 0);
        // Written out now: otherwise every start would count as the first and reset the user's choice.
        try
        {
            Settings.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("The settings cannot be saved to " + Settings.FilePath + "; this run keeps them in memory: " + e.Message);
        }
    }

    private static void LogIfFailed(Task step)
    {
        if (step.Exception is { } failure) Technical.Log("Tracking data step failed: " + failure.InnerException, Technical.MessageType.Error);
    }
}
