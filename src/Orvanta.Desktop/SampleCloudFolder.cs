using System.Diagnostics;
using Orvanta.Engine;
using Orvanta.Tools.Samples;

/// <summary>The sample cloud data folder that the in-process backend serves, kept with the rebuildable data.</summary>
internal static class SampleCloudFolder
{
    public static string Folder(string cachePath) => Path.Combine(cachePath, "sample-cloud");

    /// <summary>The printed catalogue's pictures: the sample bucket's target pictures, which the virtual room hangs up.</summary>
    public static string TargetPictures(string folder) => Path.Combine(SampleCloudData.BucketPath(folder), SampleCloudData.TargetsFolder);

    /// <summary>Builds the sample into the folder when it is missing or was made from another catalogue or generator; a failure is logged.</summary>
    public static void EnsureBuilt(string folder)
    {
        var watch = Stopwatch.StartNew();
        try
        {
            if (SampleCloudData.EnsureBuilt(folder))
                EngineLog.Info($"Sample catalogue built in {watch.Elapsed.TotalSeconds:0.0} s: {folder}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The backend then serves what the folder holds, and the start-up reports what it cannot read.
            EngineLog.Error($"The sample catalogue could not be built in {folder}: {e.Message}");
        }
    }
}
