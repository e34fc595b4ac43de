using Orvanta.Cloud;
using Orvanta.Cloud.Client;
using Orvanta.Engine;
using Orvanta.Tracking;
using Orvanta.Tracking.Emulation;
using Orvanta.Tests.Cloud;
using Orvanta.Tools.Samples;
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
        Platform = new HeadlessPlatform(root);
        Server = OffTestThread(() => CloudServer.StartAsync(CloudData, "http://127.0.0.1:0", new CloudServerOptions { Log = _ => { } }));
        Log = EngineLog.Record();
        Host = new HeadlessHost(platform: Platform);
        // Stepped, so that each frame shows the phone's pose of that frame, whatever the machine's speed.
        var room = roomCamera
            ? VirtualRoomSource.Open(new VirtualRoomSettings(Path.Combine(CloudFolder.Bucket(CloudData), SampleCloudData.TargetsFolder), Pacing: RoomPacing.Stepped))
            : null;
        if (compose)
        {
            // As the executable composes the app; the client then runs on the host's stepped clock.
            OrvantaApp.Compose(Host, new OrvantaSetup(Server.BaseAddress, room));
            if (room is not null) CameraConnection.AttachPhone(Host.Scene, room);
            return;
        }
        // Left for the test to compose: the client's retries and time-outs already run on the host's stepped clock.
        CloudApp.Configure(Server.BaseAddress, Host.Clock);
        if (room is not null) ArController.Instance.Configure(room);
    }

    public HeadlessHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public CloudServer Server { get; }
    public LogRecorder Log { get; }
    public string DataFolder => Path.Combine(root, "data");
    public string CloudData => Path.Combine(root, "cloud");

    /// <summary>
    /// Calls app code as a frame hook would, under the main-thread context. From the bare test body its awaits would
    /// post through xunit's context, which counts them as pending work and, for a synchronous test, waits for them
    /// after the test returns, when no frame pumps the main-thread queue: the run would hang.
    /// </summary>
    public T OnMainThread<T>(Func<T> call)
    {
        var caller = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        try { return call(); }
        finally { SynchronizationContext.SetSynchronizationContext(caller); }
    }

    public void OnMainThread(Action call) => OnMainThread(() => { call(); return 0; });

    /// <summary>
    /// Runs async work on the thread pool and waits for it, boundedly: the test thread's context may forward to a
    /// main-thread queue that no frame pumps.
    /// </summary>
    public static T OffTestThread<T>(Func<Task<T>> work, double timeoutSeconds = 30)
    {
        var task = Task.Run(work);
        if (!task.Wait(TimeSpan.FromSeconds(timeoutSeconds))) throw new TimeoutException($"Background work did not end within {timeoutSeconds} s");
        return task.GetAwaiter().GetResult();
    }

    public static void OffTestThread(Func<Task> work, double timeoutSeconds = 30) =>
        OffTestThread(async () => { await work(); return 0; }, timeoutSeconds);

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        OffTestThread(() => Server.DisposeAsync().AsTask());
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
