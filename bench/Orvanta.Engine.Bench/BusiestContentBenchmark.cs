using System.Diagnostics;
using System.Numerics;
using Orvanta.Cloud;
using Orvanta.Engine;
using Orvanta.Tools.Samples;
using Orvanta.Tracking;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

namespace Orvanta.Engine.Bench;

/// <summary>
/// The busiest sample content in the real app's window: the tea set tracked on its picture with its steam running,
/// and the reading lamp beside it with its light on (no video). Prints the frame time's mean and p99 for the set
/// alone, with the steam, and with the steam and the light, against the 60 fps budget, with the machine's load.
/// </summary>
public sealed class BusiestContentBenchmark : IBenchmark
{
    private const double FrameBudget = 1000.0 / 60;
    private const string Teapot = "24_Teapot";
    private const string Lamp = "26_Lamp";

    public string Verb => "busiest";
    public string Description => "[--seconds N] [--screenshot FILE]: frame ms in the app's window with the teapot's steam and the lamp's light on its picture (needs DISPLAY)";

    public void Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task RunAsync(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The busiest-content benchmark needs a display (run it under xvfb-run)");
        var seconds = Option(args, "--seconds") is { } s ? double.Parse(s, System.Globalization.CultureInfo.InvariantCulture) : 5;
        var screenshot = Option(args, "--screenshot");
        var root = Directory.CreateTempSubdirectory("orvanta-busiest-bench-").FullName;
        try
        {
            var cloud = Path.Combine(root, "cloud");
            SampleCloudData.EnsureBuilt(cloud);
            await using var server = await CloudServer.StartAsync(cloud, "http://127.0.0.1:0", new CloudServerOptions { Log = _ => { } });
            using var platform = new HeadlessPlatform(Path.Combine(root, "app"));
            using var camera = VirtualRoomSource.Open(new VirtualRoomSettings(Path.Combine(SampleCloudData.BucketPath(cloud), SampleCloudData.TargetsFolder)));
            using var host = new WindowHost(new WindowOptions { Title = "Orvanta busiest content" }, platform);
            // Both packages on the device already, so that the start-up attaches them and no offer interrupts.
            foreach (var name in new[] { Teapot, Lamp })
            {
                // Where the app keeps downloaded packages: its data folder's resources (the root is set at launch).
                var local = Path.Combine(Directory.CreateDirectory(Path.Combine(platform.DataPath, "resources", "Resources")).FullName, name);
                File.Copy(Path.Combine(SampleCloudData.BucketPath(cloud), "Resources", name.ToLowerInvariant()), local, overwrite: true);
            }
            OrvantaApp.Compose(host, new OrvantaSetup(server.BaseAddress, camera));
            // The picture is looked at once its content is attached: content shows at the found event after that.
            camera.PhonePose = camera.Room.ViewFrom(camera.Room.Spots.First(spot => spot.Name == "ceiling"));
            Wait(host, () => Resources.Instance?.AugmentationObjects.GetValueOrDefault(Lamp), "attached content");
            camera.PhonePose = camera.Room.ViewOf(Teapot, 0.45f, 25, 30);
            var tea = Wait(host, () => Resources.Instance?.AugmentationObjects.GetValueOrDefault(Teapot) is { ActiveInHierarchy: true } shown ? shown : null, "the tea set on its picture");
            var lamp = Resources.Instance!.AugmentationObjects[Lamp];
            var steam = tea.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;

            Console.WriteLine($"Window {Screen.Width}x{Screen.Height}; {seconds:0} s a phase; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");
            Console.WriteLine($"{"shown on the tea set's picture",-40} {"fps",6} {"mean ms",8} {"p99 ms",8} {"p99/budget",11} {"particles",10} {"lights",7}");
            steam.Stop();
            steam.Clear();
            Phase(host, "the tea set alone", seconds, steam);
            steam.Play();
            Phase(host, "steam running", seconds, steam);
            // The lamp beside the pot, as a second object on the picture, with its light switched on.
            lamp.Transform.SetParent(tea.Transform.Parent, worldPositionStays: false);
            // Standing on the tea set's picture as the tea set does, at a size that leaves the pot in view.
            lamp.Transform.LocalScale = tea.Transform.LocalScale * 0.5f;
            lamp.Transform.Rotation = tea.Transform.Rotation;
            lamp.Transform.Position = tea.Transform.Position + tea.Transform.Right * 0.075f - tea.Transform.Forward * 0.04f;
            Orvanta.Extensions.GameObjectExtensions.Render(lamp);
            lamp.GetComponentInChildren<Light>(includeInactive: true)!.GameObject.SetActive(true);
            Phase(host, "steam running and the lamp's light on", seconds, steam);
            if (screenshot is not null) Capture(host, screenshot);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>One frame; the download offers of other pictures in view are declined, as a user would.</summary>
    private static void Frame(WindowHost host)
    {
        host.Frame();
        foreach (var offer in EngineObject.FindObjectsOfType<PopUpInteractive>()) offer.rightButton.Click();
    }

    private static T Wait<T>(WindowHost host, Func<T?> ready, string what) where T : class
    {
        var clock = Stopwatch.StartNew();
        T? found;
        while ((found = ready()) is null)
        {
            if (clock.Elapsed.TotalSeconds > 120) throw new TimeoutException($"No {what} within two minutes");
            Frame(host);
        }
        // Settled: the first frames after a found picture build the controls.
        for (var i = 0; i < 60; i++) Frame(host);
        return found;
    }

    private static void Phase(WindowHost host, string name, double seconds, ParticleSystem steam)
    {
        for (var i = 0; i < 60; i++) Frame(host);
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Frame(host);
            var now = clock.Elapsed;
            times.Add((now - last).TotalMilliseconds);
            last = now;
        }
        var wall = clock.Elapsed.TotalSeconds;
        times.Sort();
        var p99 = times[Math.Max(0, (int)Math.Ceiling(0.99 * times.Count) - 1)];
        var lights = EngineObject.FindObjectsOfType<Light>().Length;
        Console.WriteLine($"{name,-40} {times.Count / wall,6:0.0} {times.Average(),8:0.00} {p99,8:0.00} {p99 / FrameBudget,11:0.00} {steam.ParticleCount,10} {lights,7}");
    }

    private static void Capture(WindowHost host, string path)
    {
        var written = ScreenCapture.CaptureScreenshotAsync(Path.GetFullPath(path));
        for (var i = 0; i < 10 && !written.IsCompleted; i++) host.Frame();
        Console.WriteLine($"Screenshot: {path}");
    }

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
