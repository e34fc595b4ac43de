using Orvanta.Cloud;
using Orvanta.Cloud.Client;
using Orvanta.Engine;
using Orvanta.Tracking;
using Orvanta.Tracking.Room;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tests;

/// <summary>
/// The whole app on the headless host, with its own data folders and a real backend on loopback over a
/// temporary cloud data folder.
/// </summary>
public sealed class AppHarness : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("orvanta-app-").FullName;

    /// <summary>A catalogue without entries: the start-up completes at once.</summary>
    public const string EmptyCatalogue = """{"Objects": [], "Videos": []}""";

    /// <param name="catalogue">The realtime tree served, or null for an empty database; <paramref name="prepareCloud"/> may replace it.</param>
    /// <param name="roomCamera">Look through the virtual room, which hangs the cloud bucket's target pictures.</param>
    public AppHarness(bool compose = true, Action<string>? prepareCloud = null, string? catalogue = EmptyCatalogue, bool roomCamera = false)
    {
        Directory.CreateDirectory(CloudData);
        if (catalogue is not null) File.WriteAllText(Path.Combine(CloudData, "database.json"), catalogue);
        prepareCloud?.Invoke(CloudData);
        AppFolders.Override(data: DataFolder, config: Path.Combine(root, "config"), pictures: Path.Combine(root, "pictures"));
        Settings.Reload();
        // Off the test thread: its context may forward to a main-thread queue that no frame pumps.
        Server = Task.Run(() => CloudServer.StartAsync(CloudData, "http://127.0.0.1:0", new CloudServerOptions { Log = _ => { } })).GetAwaiter().GetResult();
        CloudApp.Configure(Server.BaseAddress);
        Log = EngineLog.Record();
        if (roomCamera)
            ArController.Instance.Configure(CameraSources.OpenRoom(new VirtualRoomSettings(Path.Combine(CloudData, "buckets", "orvanta-catalogue", "TargetsImage"))));
        Host = new HeadlessHost();
        if (compose) MainScene.Compose(Host.Scene);
    }

    public HeadlessHost Host { get; }
    public CloudServer Server { get; }
    public LogRecorder Log { get; }
    public string DataFolder => Path.Combine(root, "data");
    public string CloudData => Path.Combine(root, "cloud");

    public void Dispose()
    {
        Host.Dispose();
        ArController.Reset();
        Log.Dispose();
        Task.Run(() => Server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        AppFolders.Override();
        Settings.Reload();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
