using System.Diagnostics;
using System.Numerics;
using Orvanta.Cloud;
using Orvanta.Engine;
using Orvanta.Tools.Samples;
using Orvanta.Tracking;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

namespace Orvanta.Bench;

/// <summary>
/// The real app in its window over the sample catalogue, the virtual phone flown by a fixed script: standing, walking
/// past the table, a picture tracked with the download question up, the same with its object downloaded and shown on
/// it, the phone turning away. Prints, for each phase, frames per second, the frame
/// time's mean, p99 and maximum, the CPU the whole process used, in cores (from /proc), and the share of frames drawn
/// (the others showed the last drawing again).
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    public string Verb => "window";
    public string Description => "[--seconds N] [--screenshot FILE]: the app in its window (FILE and FILE-object.png: the tracked phases) (needs DISPLAY, e.g. Xvfb) over a scripted phone flight";

    public async Task RunAsync(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The window benchmark needs a display (run it under xvfb-run)");
        double seconds = Figures.Option(args, "--seconds", 5);
        var screenshot = args.SkipWhile(a => a != "--screenshot").Skip(1).FirstOrDefault();
        var root = Directory.CreateTempSubdirectory("orvanta-window-bench-").FullName;
        try
        {
            var sample = Path.Combine(root, "cloud");
            SampleCloudData.EnsureBuilt(sample);
            await using var server = await CloudServer.StartAsync(sample, "http://127.0.0.1:0", new CloudServerOptions { Log = _ => { } });
            using var platform = new HeadlessPlatform(Path.Combine(root, "app"));
            var camera = VirtualRoomSource.Open(new VirtualRoomSettings(Path.Combine(SampleCloudData.BucketPath(sample), SampleCloudData.TargetsFolder)));
            using (var host = new WindowHost(new WindowOptions { Title = "Orvanta window benchmark" }, platform))
            {
                OrvantaApp.Compose(host, new OrvantaSetup(server.BaseAddress, camera));
                // As the desktop app does; the script, not the user, moves the phone.
                EmulatedPhone.Attach(host.Scene, camera);
                // The frame-time readout shows in the screenshot; the figures printed are the benchmark's own.
                FrameReadout.Visible = screenshot is not null;
                var ready = Stopwatch.StartNew();
                while (Resources.Instance?.DynamicContentObjects.Count is not > 0 || ArController.Instance.HasStarted is false)
                {
                    if (ready.Elapsed.TotalSeconds > 120) throw new TimeoutException("The app was not ready within two minutes");
                    host.Frame();
                }
                Console.WriteLine($"Window {Screen.Width}x{Screen.Height}, ready {ready.Elapsed.TotalSeconds:0.0} s after composing; " +
                                  $"{seconds:0} s a phase; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");
                Console.WriteLine($"{"phase",-22} {"fps",6} {"mean ms",8} {"p99 ms",8} {"max ms",8} {"cores",6} {"tracked",8} {"drawn",6} {"main-thread bytes/frame",24}");
                foreach (var phase in Phases(camera.Room))
                {
                    if (phase.Name == "picture tracked" && screenshot is not null) Settle(host, camera, phase, seconds);
                    if (phase.Name == ObjectShown) Download(host, camera, phase);
                    Run(host, camera, phase, seconds);
                    if (phase.Name == "picture tracked" && screenshot is not null) Capture(host, screenshot);
                    if (phase.Name == ObjectShown && screenshot is not null) Capture(host, Path.ChangeExtension(screenshot, null) + "-object.png");
                }
            }
            camera.Dispose();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private sealed record Phase(string Name, Func<double, DevicePose> PoseAt);

    private const string ObjectShown = "object on the picture";

    /// <summary>The script: each phase's phone pose by the share of the phase gone (0 to 1).</summary>
    private static Phase[] Phases(VirtualRoom room)
    {
        var start = room.StartPose;
        var picture = room.Pictures[0].Name;
        var sideways = Vector3.Transform(Vector3.UnitX, start.Rotation);
        return
        [
            new("standing", _ => start),
            new("walking past table", t => start with { Position = start.Position + sideways * (float)(1.6 * t - 0.8) }),
            new("picture tracked", t => room.ViewOf(picture, 0.45f, azimuth: (float)(8 * Math.Sin(2 * Math.PI * t)))),
            new(ObjectShown, t => room.ViewOf(picture, 0.45f, azimuth: (float)(8 * Math.Sin(2 * Math.PI * t)))),
            new("turning away", t =>
            {
                var view = room.ViewOf(picture, 0.45f);
                // Tilting up about the phone's own right axis, from the picture to what lies beyond it.
                return view with { Rotation = Quaternion.Normalize(view.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (float)(MathF.PI / 2 * t))) };
            }),
        ];
    }

    /// <summary>Holds the phase's first pose a moment, so that the picture is found before its phase is measured.</summary>
    private static void Settle(WindowHost host, VirtualRoomSource camera, Phase phase, double seconds)
    {
        camera.PhonePose = phase.PoseAt(0);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < Math.Min(2, seconds)) host.Frame();
    }

    /// <summary>
    /// Answers the download question as a user would, then looks away and back: a downloaded object shows from its
    /// picture's next sighting on.
    /// </summary>
    private static void Download(WindowHost host, VirtualRoomSource camera, Phase phase)
    {
        GameObject.Find("OkButton")?.GetComponent<Engine.UI.Button>()?.Click();
        Hold(host, camera, phase.PoseAt(0), 3);
        Hold(host, camera, camera.Room.StartPose, 1);
        Hold(host, camera, phase.PoseAt(0), 2);
    }

    private static void Hold(WindowHost host, VirtualRoomSource camera, DevicePose pose, double seconds)
    {
        camera.PhonePose = pose;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) host.Frame();
    }

    private static void Run(WindowHost host, VirtualRoomSource camera, Phase phase, double seconds)
    {
        var times = new List<double>();
        int tracked = 0;
        // Taken once, so that counting tracked frames allocates nothing in the frame loop's figures.
        var trackables = TrackerManager.Instance.StateManager.GetTrackableBehaviours().ToArray();
        long drawnBefore = host.FramesDrawn;
        var cpuBefore = ProcessCpuSeconds();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            camera.PhonePose = phase.PoseAt(clock.Elapsed.TotalSeconds / seconds);
            host.Frame();
            var now = clock.Elapsed;
            times.Add((now - last).TotalMilliseconds);
            last = now;
            if (AnyTracked(trackables)) tracked++;
        }
        var wall = clock.Elapsed.TotalSeconds;
        // The frame loop's own allocations (this thread).
        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / times.Count;
        var cores = (ProcessCpuSeconds() - cpuBefore) / wall;
        var drawn = (double)(host.FramesDrawn - drawnBefore) / times.Count;
        times.Sort();
        var p99 = times[Math.Max(0, (int)Math.Ceiling(0.99 * times.Count) - 1)];
        Console.WriteLine($"{phase.Name,-22} {times.Count / wall,6:0.0} {times.Average(),8:0.00} {p99,8:0.00} {times[^1],8:0.00} {cores,6:0.00} {(double)tracked / times.Count,8:P0} {drawn,6:P0} {bytes,24:0}");
    }

    private static bool AnyTracked(TrackableBehaviour[] trackables)
    {
        foreach (var trackable in trackables)
            if (trackable.CurrentStatus is TrackableStatus.Detected or TrackableStatus.Tracked) return true;
        return false;
    }

    private static void Capture(WindowHost host, string path)
    {
        var written = ScreenCapture.CaptureScreenshotAsync(Path.GetFullPath(path));
        for (int i = 0; i < 10 && !written.IsCompleted; i++) host.Frame();
        Console.WriteLine($"Screenshot: {path}");
    }

    /// <summary>User and system CPU seconds of this process, all threads, from /proc/self/stat (in clock ticks of 1/100 s).</summary>
    private static double ProcessCpuSeconds()
    {
        var stat = File.ReadAllText("/proc/self/stat");
        // Fields after the command name, which is in parentheses and may hold spaces.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
    }
}
