using Orvanta.AssetResources;
using Orvanta.Engine;
using static Orvanta.AssetResources.DownloadResource;

// The tracking chain of the start-up. Only the download of the data set is real so far; loading it, removing stale
// files and attaching local content arrive with the tracking package and the content loader.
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

    /// <summary>Placeholder until the tracking package loads data sets: reports the files and loads no targets.</summary>
    private void LoadDataSet()
    {
        var path = TrackerDescription.FullPathLocal;
        Technical.Log("LoadDataSet:  " + path, Technical.MessageType.Trace);
        Technical.Log("Data set " + path + (File.Exists(path) ? " is not loaded yet: no image tracker." : " does not exist."), Technical.MessageType.Trace);
    }

    /// <summary>Placeholder: with no data set loaded every file would count as stale, so nothing is removed.</summary>
    private static void RemoveOldFiles(List<DownloadResource> localFiles) =>
        EngineLog.Info("RemoveOldFiles: no data set is loaded; " + localFiles.Count + " local files kept");

    /// <summary>Placeholder until content packages load: no local file is attached to a target.</summary>
    private static Task InstantiateDownloadedObjects(List<DownloadResource> localFiles)
    {
        EngineLog.Info("InstantiateDownloadedObjects: " + localFiles.Count + " local files, none attached yet");
        return Task.CompletedTask;
    }
}
