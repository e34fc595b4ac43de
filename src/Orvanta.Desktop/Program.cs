using Orvanta.Engine;
using Orvanta.Tracking.Room;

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

EngineLog.OpenFile(Path.Combine(AppFolders.DataPath, "logs", "orvanta.log"));
var sample = SampleCatalogue.Folder();
await using var cloud = await CloudConnection.ConnectAsync(settings.CloudUrl, sample);
var camera = CameraConnection.Open(options.Camera ?? settings.Camera, settings.DeviceModel, sample);
using var host = new WindowHost(new WindowOptions { ExitAfterSeconds = options.ExitAfterSeconds, ScreenshotPath = options.ScreenshotPath });
OrvantaApp.Compose(host, new OrvantaSetup(cloud.Endpoint, camera)
{
    BucketUrl = settings.BucketUrl,
    DeviceModel = settings.DeviceModel ?? (camera as VirtualRoomSource)?.DeviceModel ?? MachineModel.Read(),
});
if (options.Demo is { } demo) DemoScreens.Add(demo);
host.Run();
return 0;
