using Orvanta.AssetResources;
using Orvanta.Cloud.Client;
using Orvanta.Engine;
using Orvanta.Tracking;
using static Orvanta.AssetResources.DownloadResource;

// The tracking chain of the start-up: download the data set, load it, remove stale content.
public partial class Resources
{
    /// <summary>A new download of the tracking data set on every read.</summary>
    private Task DataSetUpdateTask => DownloadTrackerDataAsync();

    private static DownloadResource TrackerDescription => new(ResourceType.TrackerData, "Orvanta.xml");

    private static DownloadResource TrackerFeatures => new(ResourceType.TrackerData, "Orvanta.dat");

    /// <summary>Where a pair from the store waits, beside the working pair, until it has loaded.</summary>
    private static string IncomingFolder => Path.Combine(Path.GetDirectoryName(TrackerDescription.FullPathLocal)!, "incoming");

    /// <summary>True when the last download did not reach the store and no data set could be loaded: what "Try again" mends.</summary>
    private bool TrackingDataUnreachable => trackingDataUnreachable && !dataSetLoaded && !dataSetInactive;

    private bool trackingDataUnreachable;

    private async Task DownloadTrackerDataAsync()
    {
        trackingDataUnreachable = false;
        try
        {
            await DownloadTrackerData(TrackerDescription, TrackerFeatures);
        }
        catch (CloudException e)
        {
            trackingDataUnreachable = e.StatusCode is 0 or >= 500;
            Technical.Log("The tracking data could not be downloaded; the data set on this device stays in use: " + e.Message, Technical.MessageType.Warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Technical.Log("The tracking data could not be kept; the data set on this device stays in use: " + e.Message, Technical.MessageType.Warning);
        }
    }

    /// <summary>
    /// Brings the pair up to date: a pair that differs from the store's is downloaded beside the working one, loaded as
    /// a check, and only then moved over it. A pair that does not load leaves the working one in use.
    /// </summary>
    /// <exception cref="CloudException">The store could not be reached, or refused other than with 403 or 404.</exception>
    private static async Task DownloadTrackerData(DownloadResource trackerXmlFile, DownloadResource trackerDatFile)
    {
        EngineLog.Info("DownloadTrackerData!!!");
        DownloadResource[] pair = [trackerXmlFile, trackerDatFile];
        var references = pair.Select(CloudStorage.ReferenceWithRetryTime).ToArray();
        StorageMetadata[] metas;
        try
        {
            metas = await Task.WhenAll(references.Select(reference => reference.GetMetadataAsync()));
        }
        catch (CloudException e) when (e.StatusCode is 403 or 404)
        {
            Technical.Log("The store has no tracking data (" + e.StatusCode + "); the data set on this device stays in use", Technical.MessageType.Warning);
            return;
        }
        var same = await Task.WhenAll(pair.Select((file, i) => metas[i].IsSameAsFileAsync(file.FullPathLocal)));
        if (same.All(s => s)) return;
        var incoming = pair.Select(file => Path.Combine(IncomingFolder, file.FileName)).ToArray();
        Directory.CreateDirectory(IncomingFolder);
        try
        {
            // Off the main thread, so that the transfer's many steps do not each wait for the next frame.
            await Task.WhenAll(references.Select((reference, i) => Task.Run(() => reference.GetFileAsync("file://" + incoming[i], metas[i]))));
            if (!new DataSet().Load(incoming[0], StorageType.Absolute))
            {
                Technical.Log("Failed to load data set " + incoming[0] + ": the tracking data from the store is damaged; the data set on this device stays in use.",
                    Technical.MessageType.Warning);
                return;
            }
            File.Move(incoming[1], trackerDatFile.FullPathLocal, overwrite: true);
            File.Move(incoming[0], trackerXmlFile.FullPathLocal, overwrite: true);
            Technical.Log("Tracking data updated from the store", Technical.MessageType.Trace);
        }
        finally
        {
            foreach (var file in incoming) File.Delete(file);
        }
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
