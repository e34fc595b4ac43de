using Orvanta.Cloud;
using System.Runtime.ExceptionServices;
using Orvanta.Tools.Rendering;

namespace Orvanta.Tools.Samples;

/// <summary>
/// Writes a complete build into a staging folder inside the data folder, then moves it into place. The stamp is
/// removed before the first move and written after the last, so an interrupted build never looks current.
/// </summary>
internal static class SampleFolderBuilder
{
    private const string StagingPrefix = ".sample-staging-";

    /// <param name="beforeMove">Called with the name of each move into place before it is made; tests stop a build there.</param>
    public static void Build(string cloudDataDir, SampleCatalogue catalogue, string stamp, Action<string>? beforeMove = null)
    {
        Directory.CreateDirectory(cloudDataDir);
        RemoveLeftoverStaging(cloudDataDir);
        var staging = Path.Combine(cloudDataDir, StagingPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            var stagedBucket = Path.Combine(staging, "bucket");
            // The clips take longest, so they are made while the pictures and the data set are.
            var videos = Task.Run(() => WriteVideos(stagedBucket, catalogue));
            try
            {
                var targets = WritePictures(stagedBucket, catalogue, WritePackages(stagedBucket, catalogue));
                SampleDataSet.Write(Path.Combine(stagedBucket, SampleCloudData.TrackerFolder), targets);
            }
            catch
            {
                // The staging folder is removed next, so the clips must be done writing into it.
                ((IAsyncResult)videos).AsyncWaitHandle.WaitOne();
                throw;
            }
            videos.GetAwaiter().GetResult();
            File.WriteAllBytes(Path.Combine(staging, DataFolderLayout.DatabaseFileName), CatalogueTree.ToJson(catalogue));
            MoveIntoPlace(cloudDataDir, staging, stagedBucket, beforeMove ?? (_ => { }));
            WriteStamp(cloudDataDir, staging, stamp);
        }
        finally
        {
            if (Directory.Exists(staging))
                Directory.Delete(staging, recursive: true);
        }
    }

    /// <summary>Writes every object entry's content package; returns each one's card render, by entry name.</summary>
    private static Dictionary<string, RgbaPicture> WritePackages(string bucket, SampleCatalogue catalogue)
    {
        var folder = Directory.CreateDirectory(Path.Combine(bucket, SampleCloudData.PackagesFolder)).FullName;
        return catalogue.Objects.AsParallel()
            .Select(entry => (entry.Name, Render: SamplePackages.CardRender(SamplePackages.Write(entry, Path.Combine(folder, entry.PackageFileName)))))
            .ToDictionary(p => p.Name, p => p.Render, StringComparer.Ordinal);
    }

    /// <returns>The target pictures, for the tracking data set.</returns>
    private static List<TargetPicture> WritePictures(string bucket, SampleCatalogue catalogue, Dictionary<string, RgbaPicture> renders)
    {
        Directory.CreateDirectory(Path.Combine(bucket, SampleCloudData.TargetsFolder));
        Directory.CreateDirectory(Path.Combine(bucket, SampleCloudData.ObjectsFolder));
        // Painting is pure and runs in parallel; writing stays on this thread so disk errors surface as they are.
        var pictures = catalogue.Entries.AsParallel().AsOrdered()
            .Select(entry => (Entry: entry, Target: SamplePictures.Target(entry).Jpeg, Card: SamplePictures.ObjectCard(entry, renders.GetValueOrDefault(entry.Name))))
            .ToList();
        foreach (var (entry, target, card) in pictures)
        {
            File.WriteAllBytes(Path.Combine(bucket, SampleCloudData.TargetsFolder, entry.TargetPictureName), target);
            File.WriteAllBytes(Path.Combine(bucket, SampleCloudData.ObjectsFolder, entry.ObjectPictureName), card);
        }
        return pictures.Select(p => new TargetPicture(p.Entry.Name, p.Target)).ToList();
    }

    private static void WriteVideos(string bucket, SampleCatalogue catalogue)
    {
        var folder = Directory.CreateDirectory(Path.Combine(bucket, SampleCloudData.VideosFolder)).FullName;
        try
        {
            // The encoder runs on one core per clip, so the clips are made side by side.
            Parallel.ForEach(catalogue.Videos, entry => SampleVideos.Write(entry, Path.Combine(folder, entry.VideoFileName)));
        }
        catch (AggregateException e)
        {
            // The first failure as it was thrown, so callers see an IOException like every other disk error of the build.
            ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
        }
    }

    public static readonly string[] Moves = ["previous bucket", "bucket", "database", "stamp"];

    private static void MoveIntoPlace(string cloudDataDir, string staging, string stagedBucket, Action<string> beforeMove)
    {
        File.Delete(Path.Combine(cloudDataDir, SampleCloudData.StampFileName));
        var bucket = SampleCloudData.BucketPath(cloudDataDir);
        Directory.CreateDirectory(Path.GetDirectoryName(bucket)!);
        beforeMove(Moves[0]);
        if (Directory.Exists(bucket))
            Directory.Move(bucket, Path.Combine(staging, "previous-bucket"));
        beforeMove(Moves[1]);
        Directory.Move(stagedBucket, bucket);
        beforeMove(Moves[2]);
        File.Move(Path.Combine(staging, DataFolderLayout.DatabaseFileName), Path.Combine(cloudDataDir, DataFolderLayout.DatabaseFileName), overwrite: true);
        beforeMove(Moves[3]);
    }

    private static void WriteStamp(string cloudDataDir, string staging, string stamp)
    {
        var staged = Path.Combine(staging, SampleCloudData.StampFileName);
        File.WriteAllText(staged, stamp);
        File.Move(staged, Path.Combine(cloudDataDir, SampleCloudData.StampFileName), overwrite: true);
    }

    /// <summary>Staging folders of builds that were killed part way.</summary>
    private static void RemoveLeftoverStaging(string cloudDataDir)
    {
        foreach (var leftover in Directory.EnumerateDirectories(cloudDataDir, StagingPrefix + "*"))
            Directory.Delete(leftover, recursive: true);
    }
}
