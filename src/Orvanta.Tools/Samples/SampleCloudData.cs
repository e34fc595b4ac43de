using Orvanta.Cloud;

namespace Orvanta.Tools.Samples;

/// <summary>
/// The sample cloud data folder: the realtime tree and the bucket "orvanta-catalogue" with every
/// entry's pictures, the video entries' clips and the tracking data set. Other files of the folder (the server's own
/// state) are never touched.
/// </summary>
public static class SampleCloudData
{
    public const string BucketName = "orvanta-catalogue";

    /// <summary>The app's default bucket URL.</summary>
    public const string BucketUrl = "gs://" + BucketName + "/";

    public const string TargetsFolder = "TargetsImage";
    public const string ObjectsFolder = "ObjectsImages";
    public const string TrackerFolder = "Tracker";
    public const string VideosFolder = "Videos";

    /// <summary>Content packages, stored under the entry's name in lower case as the app asks for them.</summary>
    public const string PackagesFolder = "Resources";

    /// <summary>Says which catalogue and generator made the folder; written last, so only a complete folder has it.</summary>
    public const string StampFileName = "sample.stamp";

    /// <summary>Raise when the generator's output changes for the same catalogue, so that built folders are rebuilt.</summary>
    public const int GeneratorVersion = 5;

    public static string BucketPath(string cloudDataDir) => DataFolderLayout.BucketPath(cloudDataDir, BucketName);

    /// <summary>Builds the sample from the compiled-in catalogue when the folder lacks it or holds an older build; true when it built.</summary>
    public static bool EnsureBuilt(string cloudDataDir) => EnsureBuilt(cloudDataDir, SampleCatalogue.Embedded());

    /// <summary>Builds the sample of <paramref name="catalogue"/> unless the folder already holds it (or always, with force); true when it built.</summary>
    public static bool EnsureBuilt(string cloudDataDir, SampleCatalogue catalogue, bool force = false)
    {
        if (!force && IsCurrent(cloudDataDir, catalogue))
            return false;
        SampleFolderBuilder.Build(Path.GetFullPath(cloudDataDir), catalogue, Stamp(catalogue));
        return true;
    }

    /// <summary>The folder holds the complete build of exactly this catalogue by this generator.</summary>
    public static bool IsCurrent(string cloudDataDir, SampleCatalogue catalogue)
    {
        var stamp = Path.Combine(cloudDataDir, StampFileName);
        return File.Exists(stamp)
               && File.ReadAllText(stamp) == Stamp(catalogue)
               && File.Exists(Path.Combine(cloudDataDir, DataFolderLayout.DatabaseFileName))
               && PicturePaths(BucketPath(cloudDataDir), catalogue).All(File.Exists)
               && VideoPaths(BucketPath(cloudDataDir), catalogue).All(File.Exists)
               && PackagePaths(BucketPath(cloudDataDir), catalogue).All(File.Exists)
               && DataSetPaths(BucketPath(cloudDataDir)).All(File.Exists);
    }

    internal static IEnumerable<string> PicturePaths(string bucket, SampleCatalogue catalogue) =>
        catalogue.Entries.SelectMany(entry => new[]
        {
            Path.Combine(bucket, TargetsFolder, entry.TargetPictureName),
            Path.Combine(bucket, ObjectsFolder, entry.ObjectPictureName),
        });

    internal static IEnumerable<string> VideoPaths(string bucket, SampleCatalogue catalogue) =>
        catalogue.Videos.Select(entry => Path.Combine(bucket, VideosFolder, entry.VideoFileName));

    internal static IEnumerable<string> PackagePaths(string bucket, SampleCatalogue catalogue) =>
        catalogue.Objects.Select(entry => Path.Combine(bucket, PackagesFolder, entry.PackageFileName));

    internal static IEnumerable<string> DataSetPaths(string bucket) =>
    [
        Path.Combine(bucket, TrackerFolder, Orvanta.Tracking.Vision.DataSetFiles.DescriptionFileName),
        Path.Combine(bucket, TrackerFolder, Orvanta.Tracking.Vision.DataSetFiles.DataFileName),
    ];

    internal static string Stamp(SampleCatalogue catalogue) =>
        $"generator {GeneratorVersion}\ncatalogue sha256 {catalogue.SourceHash}\n";
}
