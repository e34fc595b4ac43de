using Orvanta.Engine;

/// <summary>
/// The installation's settings, read from the environment once at start: the app's ORVANTA_ settings are named here
/// and read here or by the desktop platform (folders, device model). An unusable value is refused with a message for the user.
/// </summary>
internal sealed record DesktopSettings
{
    public const string CloudUrlSetting = "ORVANTA_CLOUD_URL";
    public const string CameraSetting = "ORVANTA_CAMERA";
    public const string DeviceModelSetting = "ORVANTA_DEVICE_MODEL";
    public const string BucketUrlSetting = "ORVANTA_BUCKET_URL";
    public const string LogSetting = "ORVANTA_LOG";

    /// <summary>The app's folders and the settings that move them, and the device model's setting.</summary>
    public static DesktopPlatformOptions Platform { get; } = new()
    {
        AppFolderName = "Orvanta",
        DataFolderSetting = "ORVANTA_DATA_DIR",
        ConfigFolderSetting = "ORVANTA_CONFIG_DIR",
        PicturesFolderSetting = "ORVANTA_PICTURES_DIR",
        DeviceModelSetting = DeviceModelSetting,
    };

    /// <summary>A backend started on its own; absent, the app starts one in its process.</summary>
    public Uri? CloudUrl { get; init; }

    /// <summary>The camera when the command line names none: "room", "webcam:N" or a video file.</summary>
    public string? Camera { get; init; }

    /// <summary>Keep every log line on the console and in the log file ("all").</summary>
    public bool KeepEveryLogLine { get; init; }

    /// <summary>The file-store bucket, gs://NAME/.</summary>
    public string BucketUrl { get; init; } = Resources.DefaultServer;

    /// <exception cref="ArgumentException">A setting holds a value the app cannot use.</exception>
    public static DesktopSettings Read(Func<string, string?> read) => new()
    {
        CloudUrl = Value(read, CloudUrlSetting) is { } url ? HttpUrl(url) : null,
        Camera = Value(read, CameraSetting),
        KeepEveryLogLine = EngineLog.IsKeepAllSetting(read(LogSetting)),
        BucketUrl = Bucket(Value(read, BucketUrlSetting)),
    };

    public static DesktopSettings FromEnvironment() => Read(Environment.GetEnvironmentVariable);

    private static string? Value(Func<string, string?> read, string name) => read(name) is { } value && !string.IsNullOrWhiteSpace(value) ? value.Trim() : null;

    private static Uri HttpUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var url) && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps)
            ? url
            : throw new ArgumentException($"{CloudUrlSetting} is not an http or https URL: {text}");

    /// <summary>A bucket that is no gs://NAME/ URL falls back to the default with a log line, as it always has.</summary>
    private static string Bucket(string? text)
    {
        if (text is null) return Resources.DefaultServer;
        if (Resources.BucketUrl(text) is { } bucket) return bucket;
        EngineLog.Warning($"{BucketUrlSetting} is not a bucket URL of the form gs://NAME/: {text}; using {Resources.DefaultServer}");
        return Resources.DefaultServer;
    }
}
