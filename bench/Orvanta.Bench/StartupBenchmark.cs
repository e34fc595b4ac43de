using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Orvanta.Cloud;
using Orvanta.Cloud.Client;
using Orvanta.Tools.Samples;

namespace Orvanta.Bench;

/// <summary>
/// The built app launched in its window as a user starts it, timed from the launch to its first frame (the launch
/// screen), to its loading screen and to the loading screen's end: over the sample its own backend serves, and over a
/// generated catalogue of many entries whose target pictures are the sample's own, first with every picture to
/// download, then with all of them on the device. Each launch is a process of its own; the catalogue's server runs in
/// this one.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private static readonly TimeSpan LaunchLimit = TimeSpan.FromMinutes(1);

    public string Verb => "startup";
    public string Description => "launch to first frame and to usable, sample and 1,000 entries (to download, local), in a window [--entries N] [--rounds N] [--app Orvanta.dll] [--compare OLD/Orvanta.dll]";

    public async Task RunAsync(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The start-up is timed in the app's window: run under xvfb-run");
        var entries = Figures.Option(args, "--entries", 1000);
        var rounds = Figures.Option(args, "--rounds", 3);
        // With --compare, every launch of this build has a launch of the other one beside it, in alternating order.
        var apps = new[] { OptionText(args, "--compare"), OptionText(args, "--app") ?? DefaultApp() }
            .OfType<string>().Select(Path.GetFullPath).ToArray();
        await using var world = await BenchWorld.StartAsync(cloud => WriteCatalogue(cloud, entries));
        for (int a = 0; a < apps.Length; a++) Console.WriteLine($"app {Label(a, apps.Length)}: {apps[a]}");
        Console.WriteLine($"catalogue: {entries} entries with {PictureMegabytes(world.CloudData):0} MB of target pictures, rounds: {rounds}, load {LoadAverage()}");

        var rows = new (string Name, Uri? Cloud)[]
        {
            ("sample, to download", null), ("sample, local", null),
            ($"{entries}, to download", world.Server.BaseAddress), ($"{entries}, local", world.Server.BaseAddress),
        };
        var results = new Dictionary<(string Row, int App), List<Launch?>>();
        for (int a = 0; a < apps.Length; a++)
        {
            // Each build keeps its own cache (its compile profile); the warm-up launch builds the sample the room hangs.
            await LaunchAsync(apps[a], world.AppFolderPaths($"warm-up{a}"), Cache(world, a), cloud: null);
            foreach (var (name, _) in rows) results[(name, a)] = new List<Launch?>();
        }
        for (int round = 1; round <= rounds; round++)
        {
            foreach (var a in round % 2 == 1 ? Enumerable.Range(0, apps.Length) : Enumerable.Range(0, apps.Length).Reverse())
            {
                // Each pair of rows shares its folders: the first launch downloads what the second finds.
                var sampleFolders = world.AppFolderPaths($"sample{round}-{a}");
                var catalogueFolders = world.AppFolderPaths($"catalogue{round}-{a}");
                foreach (var (name, cloud) in rows)
                {
                    var launch = await LaunchAsync(apps[a], cloud is null ? sampleFolders : catalogueFolders, Cache(world, a), cloud);
                    results[(name, a)].Add(launch);
                    var shown = launch?.ToString() ?? $"did not become usable within {LaunchLimit.TotalSeconds:0} s";
                    Console.WriteLine($"round {round} {Label(a, apps.Length),-6} {name,-20} {shown}   load {LoadAverage()}");
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine($"{"median",-27} first frame   loading screen   usable   cpu until usable   pictures   picture cache   managed heap   unfinished");
        foreach (var (name, _) in rows)
        {
            for (int a = 0; a < apps.Length; a++)
            {
                var launches = results[(name, a)].OfType<Launch>().ToList();
                var unfinished = results[(name, a)].Count - launches.Count;
                Console.WriteLine($"{Label(a, apps.Length),-6} {name,-20} {Median(launches, l => l.FirstFrame),9:0.00} s {Median(launches, l => l.SceneFrame),14:0.00} s {Median(launches, l => l.Usable),6:0.00} s {Median(launches, l => l.CpuSeconds),14:0.00} s" +
                    $" {launches.LastOrDefault()?.Pictures,10} {Median(launches, l => l.PictureMegabytes),11:0.0} MB {Median(launches, l => l.ManagedMegabytes),11:0.0} MB {unfinished,12}");
            }
            if (apps.Length == 2)
                Console.WriteLine($"{"ratio",-6} {name,-20} {Ratio(results, name, l => l.FirstFrame),9:0.00}   {Ratio(results, name, l => l.SceneFrame),14:0.00}   {Ratio(results, name, l => l.Usable),6:0.00}   {Ratio(results, name, l => l.CpuSeconds),14:0.00}");
        }
        Console.WriteLine("aims: first frame 0.5 s; usable: sample 1.0 s, local 1.0 s, to download 3 s; picture cache of the large catalogue 300 MB");
    }

    private static string Label(int app, int apps) => apps == 1 ? "" : app == 0 ? "before" : "after";

    private static string Cache(BenchWorld world, int app) => world.AppFolderPaths($"cache{app}").Data;

    private static double Median(IEnumerable<Launch?> launches, Func<Launch, double> figure) =>
        launches.OfType<Launch>().Select(figure).ToList() is { Count: > 0 } figures ? Figures.Median(figures) : double.NaN;

    /// <summary>This build's median over the other's, launch by launch in the same rounds.</summary>
    private static double Ratio(Dictionary<(string Row, int App), List<Launch?>> results, string row, Func<Launch, double> figure) =>
        Median(results[(row, 1)], figure) / Median(results[(row, 0)], figure);

    /// <summary>Seconds from the process start to each milestone, as the bench sees the app's lines arrive.</summary>
    private sealed record Launch(double FirstFrame, double SceneFrame, double Usable, double CpuSeconds, int Pictures, double PictureMegabytes, double ManagedMegabytes)
    {
        public override string ToString() =>
            $"first frame {FirstFrame,5:0.00} s   loading screen {SceneFrame,5:0.00} s   usable {Usable,5:0.00} s   cpu {CpuSeconds,5:0.00} s   {Pictures,5} pictures {PictureMegabytes,7:0.0} MB   managed heap {ManagedMegabytes,6:0.0} MB";
    }

    /// <returns>Null when the app runs on without becoming usable in time (it is then ended).</returns>
    /// <exception cref="InvalidOperationException">The app ended before it was usable.</exception>
    private static async Task<Launch?> LaunchAsync(string app, (string Data, string Config) folders, string cache, Uri? cloud)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { app, "--report-startup", "--exit-after", LaunchLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        start.Environment["ORVANTA_DATA_DIR"] = folders.Data;
        start.Environment["ORVANTA_CONFIG_DIR"] = folders.Config;
        start.Environment["ORVANTA_PICTURES_DIR"] = Path.Combine(folders.Data, "..", "pictures");
        start.Environment["XDG_CACHE_HOME"] = cache;
        start.Environment.Remove("ORVANTA_LOG");
        if (cloud is null) start.Environment.Remove("ORVANTA_CLOUD_URL");
        else start.Environment["ORVANTA_CLOUD_URL"] = cloud.AbsoluteUri;

        var seen = new ConcurrentDictionary<string, (double Seconds, double Value)>();
        var output = new ConcurrentQueue<string>();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        double cpu = 0;
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            output.Enqueue(line);
            var parts = line.Split(' ');
            if (parts is ["startup", var name, var value])
            {
                seen[name] = (clock.Elapsed.TotalSeconds, double.Parse(value, CultureInfo.InvariantCulture));
                // The processor time spent until usable tells builds apart where a shared machine's load blurs the seconds.
                if (name == "usable") cpu = process.TotalProcessorTime.TotalSeconds;
                if (name == "managed-megabytes") done.TrySetResult();
            }
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) output.Enqueue(line); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var limit = Task.Delay(LaunchLimit);
        var finished = await Task.WhenAny(done.Task, process.WaitForExitAsync(), limit);
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        if (done.Task.IsCompleted)
            return new Launch(seen["first-frame"].Seconds,
                // A build without a launch screen shows the loading screen in its first frame.
                (seen.TryGetValue("scene-frame", out var scene) ? scene : seen["first-frame"]).Seconds, seen["usable"].Seconds, cpu, (int)seen["pictures"].Value,
                seen["picture-megabytes"].Value, seen["managed-megabytes"].Value);
        if (finished == limit) return null;
        throw new InvalidOperationException("The launch ended before it was usable:\n" + string.Join('\n', output.TakeLast(40)));
    }

    /// <summary>The program scripts/run starts (compiled ahead of time) if it was made, else the Release build.</summary>
    private static string DefaultApp()
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Orvanta.slnx"))) repo = repo.Parent;
        if (repo is null) throw new InvalidOperationException("The repository is not found above the bench; give --app");
        var run = Path.Combine(repo.FullName, "out", "app", "Orvanta.dll");
        return File.Exists(run) ? run : Path.Combine(repo.FullName, "src", "Orvanta.Desktop", "bin", "Release", "net10.0", "Orvanta.dll");
    }

    private static string? OptionText(string[] args, string name)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }

    private static string LoadAverage() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    /// <summary>Objects and one video in ten, numbered against catalogue order so that the library must sort them.</summary>
    private static void WriteCatalogue(string cloud, int entries)
    {
        var sample = Path.Combine(cloud, "..", "sample");
        SampleCloudData.EnsureBuilt(sample);
        var pictures = Directory.GetFiles(Path.Combine(SampleCloudData.BucketPath(sample), SampleCloudData.TargetsFolder)).Order().ToArray();
        var targets = Directory.CreateDirectory(Path.Combine(SampleCloudData.BucketPath(cloud), SampleCloudData.TargetsFolder)).FullName;
        var names = Enumerable.Range(0, entries).Select(i => $"{entries - i}_Item{i:0000}").ToArray();
        for (int i = 0; i < entries; i++) File.Copy(pictures[i % pictures.Length], Path.Combine(targets, names[i] + "_Target.jpg"));
        object Record(string name, bool video) => video
            ? new { name, categories = new[] { 2 }, url = "https://www.example.com/" + name, button = "buy" }
            : new { name, categories = new[] { 0, -1 }, areaSupport = true };
        var tree = new
        {
            Objects = names.Where((_, i) => i % 10 != 0).Select(n => Record(n, video: false)),
            Videos = names.Where((_, i) => i % 10 == 0).Select(n => Record(n, video: true)),
        };
        File.WriteAllText(Path.Combine(cloud, DataFolderLayout.DatabaseFileName), JsonSerializer.Serialize(tree));
    }

    private static double PictureMegabytes(string cloud) =>
        Directory.GetFiles(Path.Combine(SampleCloudData.BucketPath(cloud), SampleCloudData.TargetsFolder)).Sum(f => new FileInfo(f).Length) / 1e6;
}
