/*
 * Parses the command line, sets up logging, platform, cloud connection, camera and window in turn,
 * then runs the main scene until the host returns. The exit code is 2 for arguments that do not
 * parse and 0 for help or a finished run.
 */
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

EngineLog.KeepAll = EngineLog.IsKeepAllSetting(Environment.GetEnvironmentVariable("ORVANTA_LOG"));
var platform = new DesktopPlatform(new DesktopPlatformOptions
{
    AppFolderName = "Orvanta",
    DataFolderSetting = "ORVANTA_DATA_DIR",
    ConfigFolderSetting = "ORVANTA_CONFIG_DIR",
    PicturesFolderSetting = "ORVANTA_PICTURES_DIR",
    DeviceModelSetting = "ORVANTA_DEVICE_MODEL",
});
EngineLog.OpenFile(Path.Combine(platform.DataPath, "logs", "orvanta.log"));
var sample = SampleCatalogue.Folder(platform.CachePath);
await using var cloud = await CloudConnection.ConnectAsync(sample);
CameraConnection.Open(options.Camera, sample);
// Declared after the cloud connection, so it is disposed first: the connection outlives the window
// and its scene.
using var host = new WindowHost(new WindowOptions { Title = "Orvanta", ExitAfterSeconds = options.ExitAfterSeconds, ScreenshotPath = options.ScreenshotPath }, platform);
MainScene.Compose(host.Scene);
if (options.Demo is { } demo) DemoScreens.Add(demo);
host.Run();
return 0;
