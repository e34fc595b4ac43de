using Orvanta.Engine;
using Orvanta.Extensions;
using static Orvanta.AssetResources.DownloadResource;

/// <summary>The resource manager: everything the app knows about its content on the device.</summary>
public partial class Resources : Singleton<Resources>
{
    public const string DefaultServer = "gs://orvanta-catalogue/";

    /// <summary>The cloud storage bucket: "gs://", the bucket, "/"; a setting of the installation, given at composition.</summary>
    public static string Server => Paths.Server;

    public const string AppName = "Orvanta";

    /// <summary>The main-thread scheduler, taken at the start of the start-up.</summary>
    public static TaskScheduler Scheduler
    {
        get => Paths.Scheduler;
        private set => Paths.Scheduler = value;
    }

    public static string ApplicationResourcesRootPath => Paths.Root;

    private static ScenePaths Paths => SceneRuntime.Current.State.Get<ScenePaths>();

    protected override void Awake()
    {
        base.Awake();
        var paths = Paths;
        paths.Root = Technical.ResourcesPath;
        paths.AssetsBundlesDirectoryFullLocalPath = paths.Root + ResourceTypeExtensions.RelativeFolder(ResourceType.AssetBundle);
        paths.VideosDirectoryFullLocalPath = paths.Root + ResourceTypeExtensions.RelativeFolder(ResourceType.Video);
        ContentComponents.Register(ContentTypeRegistry.OfCurrentScene);
    }

    /// <summary>Makes the bucket the scene's cloud storage bucket.</summary>
    /// <exception cref="ArgumentException">The text is no bucket URL (see <see cref="BucketUrl"/>).</exception>
    public static void UseServer(string bucketUrl) =>
        Paths.Server = BucketUrl(bucketUrl) ?? throw new ArgumentException($"Not a bucket URL of the form gs://NAME/: {bucketUrl}", nameof(bucketUrl));

    /// <summary>The bucket URL of the form gs://NAME/ that the text names (the final "/" may be missing), or absent.</summary>
    public static string? BucketUrl(string text)
    {
        var value = text.Trim();
        if (!value.EndsWith('/')) value += "/";
        return value.StartsWith("gs://", StringComparison.Ordinal) && value.Length > "gs://".Length + 1 && value.IndexOf('/', 5) == value.Length - 1
            ? value
            : null;
    }

    /// <summary>The scene's bucket, folders and main-thread scheduler; the folders are empty until the creation hook ran.</summary>
    private sealed class ScenePaths
    {
        public string Server { get; set; } = DefaultServer;
        public TaskScheduler Scheduler { get; set; } = TaskScheduler.Default;
        public string Root { get; set; } = "";
        public string AssetsBundlesDirectoryFullLocalPath { get; set; } = "";
        public string VideosDirectoryFullLocalPath { get; set; } = "";
    }
}
