using Orvanta.Engine;
using Orvanta.Tracking.Emulation;

LaunchOptions options;
DesktopSettings settings;
try
{
    options = LaunchOptions.Parse(args);
    settings = DesktopSettings.FromEnvironment();
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine(ex.Message);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

EngineLog.KeepAll = settings.KeepEveryLogLine;
var platform = new DesktopPlatform(DesktopSettings.Platform);
EngineLog.OpenFile(Path.Combine(platform.DataPath, "logs", "orvanta.log"));
StartupJit.Begin(platform.CachePath);
var sample = SampleCloudFolder.Folder(platform.CachePath);
// The window opens while the sample is checked, then the in-process backend starts and the camera opens, both
// off the main thread; the scene is composed once all three are there, the window showing its launch screen meanwhile.
var sampleChecked = Task.Run(() => SampleCloudFolder.EnsureBuilt(sample));
var cloudStarting = Task.Run(async () =>
{
    await sampleChecked;
    return await CloudConnection.ConnectAsync(settings.CloudUrl, sample);
});
var cameraOpening = Task.Run(async () =>
{
    var choice = options.Camera ?? settings.Camera;
    var prepared = CameraConnection.Prepare(choice, platform.CachePath);
    await sampleChecked;
    await prepared;
    return CameraConnection.Open(choice, platform.DeviceModel, sample);
});
CloudConnection? cloud = null;
try
{
    using var host = new WindowHost(new WindowOptions { Title = "Orvanta", ExitAfterSeconds = options.ExitAfterSeconds, ScreenshotPath = options.ScreenshotPath }, platform);
    // The loading screen's colour at once, until the backend and the camera are there to compose the scene around.
    var launching = Task.WhenAll(cloudStarting, cameraOpening);
    bool open = host.ShowLaunchScreen(OrvantaApp.LaunchColour);
    if (options.ReportStartup) StartupReport.FirstFrame();
    while (open && !launching.IsCompleted) open = host.ShowLaunchScreen(OrvantaApp.LaunchColour);
    if (!open) return 0;
    // Blocking waits (done by now, or failed): the host's main-thread context runs continuations only inside its frames.
    cloud = cloudStarting.GetAwaiter().GetResult();
    var camera = cameraOpening.GetAwaiter().GetResult();
    OrvantaApp.Compose(host, new OrvantaSetup(cloud.Endpoint, camera)
    {
        BucketUrl = settings.BucketUrl,
        MachineModel = MachineModel.Read(),
    });
    if (camera is VirtualRoomSource room) CameraConnection.AttachPhone(host.Scene, room);
    if (options.Demo is { } demo) DemoScreens.Add(demo);
    if (options.ReportStartup)
    {
        StartupReport.WhenUsable(Game.Instance!);
        host.Frame();
        StartupReport.SceneFrame();
    }
    host.Run();
}
finally
{
    // After the host, which gives the thread its own context back.
    if (cloud is not null) await cloud.DisposeAsync();
}
return 0;
