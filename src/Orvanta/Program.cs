using Orvanta.Engine;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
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
await using var cloud = await CloudConnection.ConnectAsync(sample);
using var host = new WindowHost(new WindowOptions { ExitAfterSeconds = options.ExitAfterSeconds, ScreenshotPath = options.ScreenshotPath });
var room = CameraConnection.Open(options.Camera, sample);
MainScene.Compose(host.Scene);
if (room is not null) CameraConnection.AttachPhone(host.Scene, room);
if (options.Demo is { } demo) DemoScreens.Add(demo);
host.Run();
return 0;
