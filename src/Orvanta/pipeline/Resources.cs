using Orvanta.Engine;
using Orvanta.Extensions;
using static Orvanta.AssetResources.DownloadResource;

/// <summary>The resource manager: everything the app knows about its content on the device.</summary>
public partial class Resources : Singleton<Resources>
{
    /// <summary>Setting of the installation that names the bucket; the default serves the sample catalogue.</summary>
    public const string ServerSetting = "ORVANTA_BUCKET_URL";

    public const string DefaultServer = "gs://orvanta-catalogue/";

    /// <summary>The cloud storage bucket: "gs://", the bucket, "/".</summary>
    public static readonly string Server = BucketUrl(Environment.GetEnvironmentVariable(ServerSetting));

    public const string AppName = "Orvanta";

    /// <summary>The main-thread scheduler, taken at the start of the start-up.</summary>
    public static TaskScheduler Scheduler { get; private set; } = TaskScheduler.Default;

    public static string ApplicationResourcesRootPath { get; private set; } = "";
    private static string assetsBundlesDirectoryFullLocalPath = "";
    private static string videosDirectoryFullLocalPath = "";

    protected override void Awake()
    {
        base.Awake();
        ApplicationResourcesRootPath = Technical.ResourcesPath;
        assetsBundlesDirectoryFullLocalPath = ApplicationResourcesRootPath + ResourceTypeExtensions.RelativeFolder(ResourceType.AssetBundle);
        videosDirectoryFullLocalPath = ApplicationResourcesRootPath + ResourceTypeExtensions.RelativeFolder(ResourceType.Video);
    }

    /// <summary>A bucket URL of the form gs://NAME/; anything else falls back to the default with a log line.</summary>
    internal static string BucketUrl(string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting)) return DefaultServer;
        var value = setting.Trim();
        if (!value.EndsWith('/')) value += "/";
        if (value.StartsWith("gs://", StringComparison.Ordinal) && value.Length > "gs://".Length + 1 && value.IndexOf('/', 5) == value.Length - 1)
            return value;
        EngineLog.Warning($"{ServerSetting} is not a bucket URL of the form gs://NAME/: {setting}; using {DefaultServer}");
        return DefaultServer;
    }
}
