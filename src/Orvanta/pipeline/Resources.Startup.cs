using Orvanta.AssetResources;
using Orvanta.Engine;

public partial class Resources
{
    /// <summary>One model per catalogue object and video, in catalogue-number order; filled once by the start-up.</summary>
    public List<LibraryItemModel> DynamicContentObjects { get; } = new();

    /// <summary>
    /// The whole start-up of the content: the tracking chain and the library models side by side; takes the loading
    /// screen down at its end. A library that could not be built whole is offered again (see <see cref="StartupQuestion"/>).
    /// </summary>
    public async Task InitializeAsync()
    {
        EngineLog.Info("INITIALIZATION START TIME:" + Time.RealtimeSinceStartup);
        Scheduler = TaskScheduler.FromCurrentSynchronizationContext();
        SaveAppUsageInformation();
        var localFiles = LocalFiles();
        var trackerDataDownloading = DataSetUpdateTask
            .ContinueWith(download => { LogIfFailed(download); LoadDataSet(); }, Scheduler)
            .ContinueWith(load => { LogIfFailed(load); RemoveOldFiles(localFiles); }, TaskScheduler.Default)
            .ContinueWith(removal => { LogIfFailed(removal); return InstantiateDownloadedObjects(localFiles); }, Scheduler)
            .Unwrap();
        await PrepareLibraryAsync();
        await trackerDataDownloading;
        LoadingPanel.DestroyLoadingPanel();
        EngineLog.Info("INITIALIZATION TIME:" + Time.RealtimeSinceStartup);
    }

    /// <summary>Records the first start: "appWasUsed" 1 and automatic update off; later starts change nothing.</summary>
    private static void SaveAppUsageInformation()
    {
        if (Settings.GetInt(SettingsPopUp.AppUsedKey, 0) == 1) return;
        Settings.SetInt(SettingsPopUp.AppUsedKey, 1);
        Settings.SetInt(SettingsPopUp.AutoUpdateKey, 0);
        // Written out now: otherwise every start would count as the first and reset the user's choice.
        Settings.Save();
    }

    /// <summary>The chain does not stop at a failed step; the failure is only logged.</summary>
    private static void LogIfFailed(Task step)
    {
        if (step.Exception is { } failure) Technical.Log("Tracking data step failed: " + failure.InnerException, Technical.MessageType.Error);
    }
}
