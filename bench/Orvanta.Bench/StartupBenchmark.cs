using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Orvanta.Cloud;
using Orvanta.Cloud.Client;
using Orvanta.Tools.Samples;

namespace Orvanta.Bench;

/// <summary>
/// The app's launch until the library models are ready, for a generated catalogue whose target pictures are the
/// sample's own: first with every picture to download, then with all of them already on the device. Each launch runs
/// in a process of its own, as the app does; the server runs in this one.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    public string Verb => "startup";
    public string Description => "launch to library models ready, 1,000 entries, pictures to download and local [--entries N] [--rounds N]";

    public async Task RunAsync(string[] args)
    {
        var entries = Figures.Option(args, "--entries", 1000);
        var rounds = Figures.Option(args, "--rounds", 3);
        await using var world = await BenchWorld.StartAsync(cloud => WriteCatalogue(cloud, entries));
        Console.WriteLine($"catalogue: {entries} entries with {PictureMegabytes(world.CloudData):0} MB of target pictures, rounds: {rounds}");

        var download = new List<double>();
        var local = new List<double>();
        for (int round = 1; round <= rounds; round++)
        {
            var folders = world.AppFolderPaths("round" + round);
            download.Add(await LaunchAsync(world, folders, entries));
            local.Add(await LaunchAsync(world, folders, entries));
            Console.WriteLine($"round {round}: pictures to download {download[^1],6:0.00} s   pictures local {local[^1],6:0.00} s");
        }
        Console.WriteLine($"median: pictures to download {Figures.Median(download):0.00} s (aim 5), pictures local {Figures.Median(local):0.00} s (aim 2)");
    }

    private static async Task<double> LaunchAsync(BenchWorld world, (string Data, string Config) folders, int entries)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(StartupBenchmark).Assembly.Location);
        start.ArgumentList.Add(LaunchBenchmark.LaunchVerb);
        start.ArgumentList.Add(entries.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(world.Server.BaseAddress.AbsoluteUri);
        start.Environment["ORVANTA_DATA_DIR"] = folders.Data;
        start.Environment["ORVANTA_CONFIG_DIR"] = folders.Config;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0) throw new InvalidOperationException($"The launch failed ({process.ExitCode}): {await output}{await errors}");
        return double.Parse((await output).Trim().Split('\n')[^1], CultureInfo.InvariantCulture);
    }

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
