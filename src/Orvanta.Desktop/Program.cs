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
var sample = SampleCloudFolder.Folder(platform.CachePath);
await using var cloud = await CloudConnection.ConnectAsync(settings.CloudUrl, sample);
using var host = new WindowHost(new WindowOptions { Title = "Orvanta", ExitAfterSeconds = options.ExitAfterSeconds, ScreenshotPath = options.ScreenshotPath }, platform);
var camera = CameraConnection.Open(options.Camera ?? settings.Camera, platform.DeviceModel, sample);
OrvantaApp.Compose(host, new OrvantaSetup(cloud.Endpoint, camera)
{
    BucketUrl = settings.BucketUrl,
    MachineModel = MachineModel.Read(),
});
if (camera is VirtualRoomSource room) CameraConnection.AttachPhone(host.Scene, room);
if (options.Demo is { } demo) DemoScreens.Add(demo);
host.Run();
return 0;
