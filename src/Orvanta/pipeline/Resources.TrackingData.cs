using Orvanta.AssetResources;
using Orvanta.Engine;
using Orvanta.Tracking;
using static Orvanta.AssetResources.DownloadResource;

// The tracking chain of the start-up: download the data set, load it, remove stale content.
public partial class Resources
{
    /// <summary>A new download of the tracking data set on every read.</summary>
    private Task DataSetUpdateTask => DownloadTrackerDataAsync();

    private static DownloadResource TrackerDescription => new(ResourceType.TrackerData, "Orvanta.xml");

    private static Task DownloadTrackerDataAsync() =>
        DownloadTrackerData(TrackerDescription, new DownloadResource(ResourceType.TrackerData, "Orvanta.dat"));

    /// <summary>Brings both files up to date at the same time; an older local copy stays when the store fails.</summary>
    private static async Task DownloadTrackerData(DownloadResource trackerXmlFile, DownloadResource trackerDatFile)
    {
        EngineLog.Info("DownloadTrackerData!!!");
        await Task.WhenAll(CloudStorage.DownloadFileSmart(trackerXmlFile), CloudStorage.DownloadFileSmart(trackerDatFile));
    }

    /// <summary>The names of the loaded data set's targets, in the order the tracking package lists them.</summary>
    private readonly List<string> dataSet = new();

    /// <summary>True once a data set was loaded and activated; without one no local file can be judged stale.</summary>
    private bool dataSetLoaded;

    /// <summary>True when a data set loaded but could not be activated, so its targets are unknown to the tracker.</summary>
    private bool dataSetInactive;

    private void LoadDataSet() => LoadDataSet(TrackerDescription.FullPathLocal, StorageType.Absolute);

    private void LoadDataSet(string dataSetPath, StorageType storageType)
    {
        Technical.Log("LoadDataSet:  " + dataSetPath, Technical.MessageType.Trace);
        if (!DataSet.Exists(dataSetPath, storageType))
        {
            Technical.Log("Data set " + dataSetPath + " does not exist.", Technical.MessageType.Trace);
            return;
        }
        var tracker = TrackerManager.Instance.ImageTracker;
        var loaded = tracker.CreateDataSet();
        if (!loaded.Load(dataSetPath, storageType))
        {
            Technical.Log("Failed to load data set " + dataSetPath + ".", Technical.MessageType.Trace);
            return;
        }
        // Without a camera nothing is tracked; the targets then stay unknown rather than all counting as gone.
        if (!tracker.ActivateDataSet(loaded))
        {
            dataSetInactive = true;
            return;
        }
        dataSetLoaded = true;
        foreach (var trackable in TrackerManager.Instance.StateManager.GetTrackableBehaviours())
        {
            if (trackable.TargetName == StateManager.EmulatorGroundPlaneName) continue;
            dataSet.Add(trackable.TargetName);
            trackable.GameObject.Name = trackable.TargetName;
            trackable.GameObject.AddComponent<OrvantaTrackable>();
        }
    }

    /// <summary>A content file whose name is no target of the data set (exact case).</summary>
    private bool NotInDataSet(DownloadResource file) => !dataSet.Contains(file.FileNameWithoutExtension);

    /// <summary>Deletes content files of targets that left the catalogue; with no data set loaded nothing is removed.</summary>
    private void RemoveOldFiles(IEnumerable<DownloadResource> localFiles)
    {
        if (!dataSetLoaded)
        {
            EngineLog.Info(dataSetInactive
                ? "RemoveOldFiles: the data set is loaded but not active; local files kept"
                : "RemoveOldFiles: no data set is loaded; local files kept");
            return;
        }
        foreach (var stale in localFiles.Where(NotInDataSet).ToList())
            File.Delete(stale.FullPathLocal);
    }
}
