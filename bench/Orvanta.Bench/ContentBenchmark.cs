/*
 * Measures how long a batch of sample packages takes to become objects, and how much that disturbs
 * the frames. A run serves the sample data, starts the composed app, copies packages straight into
 * the device's folders and hands the same list to the loader in several rounds. While a load is
 * pending the app is stepped in a loop, so frames go on as they would for a user. Afterwards the
 * largest package is loaded once more, and frames are timed before and after its object is shown.
 */
using System.Diagnostics;
using System.Numerics;
using Orvanta.AssetResources;
using Orvanta.Engine;
using Orvanta.Tools.Samples;
using static Orvanta.AssetResources.DownloadResource;

namespace Orvanta.Bench;

/// <summary>
/// The sample catalogue's content packages in the running app: about 10 MB of them loaded in one call of the
/// loader, as the start-up attaches the device's content, with the frames going on at 60 a second meanwhile; then the
/// frame time with the largest sample object shown before the camera, against the frame without it. In a real window
/// when a display exists, else headless (no drawing).
/// </summary>
public sealed class ContentBenchmark : IBenchmark
{
    private const double FrameBudget = 1000.0 / 60;
    private const long LoadBytes = 10_000_000;

    public string Verb => "content";
    public string Description => "load ~10 MB of sample packages until their objects are ready; longest frame meanwhile; frame time with the largest object shown";

    public async Task RunAsync(string[] args)
    {
        await using var world = await BenchWorld.StartAsync(cloud =>
        {
            SampleCloudData.EnsureBuilt(cloud);
            // Written after the sample build, so the catalogue is empty whatever the build left
            // there; the measured packages come from CopyToDevice instead.
            File.WriteAllText(Path.Combine(cloud, "database.json"), """{"Objects": [], "Videos": []}""");
        });
        using var app = BenchApp.Start(world, "content", "Content benchmark");
        var window = app.InWindow;
        void Step() => app.Step();

        var packages = CopyToDevice(Path.Combine(SampleCloudData.BucketPath(world.CloudData), "Resources"));
        var bytes = packages.Sum(p => new FileInfo(p.FullPathLocal).Length);
        Console.WriteLine($"{packages.Count} sample packages, {bytes / 1e6:0.0} MB; {(window ? "real window" : "headless, nothing drawn")}");

        // Five loads run and one is dropped, so each median below is the mean of the two middle
        // values of four.
        var rounds = Enumerable.Range(0, 5).Select(_ => LoadOnce(packages, Step)).Skip(1).ToList(); // the first round warms up
        var ready = Figures.Median(rounds.Select(r => r.Ready));
        var hitch = Figures.Median(rounds.Select(r => r.Longest));
        Console.WriteLine($"loading until the objects are ready {ready,8:0.0} ms  (aim 150 ms), {ready / (bytes / 1e6):0.0} ms per MB");
        Console.WriteLine($"longest frame while loading         {hitch,8:0.0} ms  (aim 8 ms)");

        var largest = packages.MaxBy(p => new FileInfo(p.FullPathLocal).Length);
        // LoadOnce destroyed the objects of its rounds, so this package is loaded again to have
        // one to show.
        var loadingLargest = AssetBundleManager.LoadFromFile([largest]);
        while (!loadingLargest.IsCompleted) Step();
        var shown = loadingLargest.Result.First();
        // Timed with the object loaded but before SetActive, so that the ratio compares showing it
        // with merely holding it.
        var empty = FrameMilliseconds(Step);
        shown.Transform.Position = new Vector3(0, 0.8f, 0);
        shown.SetActive(true);
        var withObject = FrameMilliseconds(Step);
        Console.WriteLine($"frame with {largest.FileName} shown  {withObject,8:0.00} ms  (budget {FrameBudget:0.0} ms; without it {empty:0.00} ms, ratio {withObject / empty:0.00})");
    }

    /// <summary>Largest first, until about <see cref="LoadBytes"/>.</summary>
    private static List<DownloadResource> CopyToDevice(string bucketPackages)
    {
        var chosen = new List<DownloadResource>();
        long total = 0;
        foreach (var file in Directory.GetFiles(bucketPackages).OrderByDescending(f => new FileInfo(f).Length))
        {
            // The total is checked before a file is added, so the last one may carry it past the
            // limit: files of 6, 5 and 3 MB give two packages of 11 MB.
            if (total >= LoadBytes) break;
            var resource = new DownloadResource(ResourceType.AssetBundle, Path.GetFileName(file));
            File.Copy(file, resource.FullPathLocal, overwrite: true);
            chosen.Add(resource);
            total += new FileInfo(file).Length;
        }
        return chosen;
    }

    private static (double Ready, double Longest) LoadOnce(List<DownloadResource> packages, Action step)
    {
        var total = Stopwatch.StartNew();
        var longest = 0.0;
        var loading = AssetBundleManager.LoadFromFile(packages);
        while (!loading.IsCompleted)
        {
            var frame = Stopwatch.StartNew();
            step();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            // A step of 5 ms leaves about 11.7 ms to sleep; one over 16.7 ms leaves a negative
            // rest and the next step follows at once. The sleep counts towards the ready time but
            // not towards the longest frame, and is skipped once the load has completed.
            var rest = FrameBudget - frame.Elapsed.TotalMilliseconds;
            if (!loading.IsCompleted && rest > 0) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        }
        var ready = total.Elapsed.TotalMilliseconds;
        // Destroying the objects and stepping once more come after the clock is read, so the
        // clean-up stays out of the figures and out of the next round.
        foreach (var made in loading.Result) EngineObject.Destroy(made);
        step();
        return (ready, longest);
    }

    private static double FrameMilliseconds(Action step)
    {
        // Ten untimed frames absorb the change just made to the scene before the 120 that count.
        for (int i = 0; i < 10; i++) step();
        var frames = new List<double>();
        for (int i = 0; i < 120; i++)
        {
            var watch = Stopwatch.StartNew();
            step();
            frames.Add(watch.Elapsed.TotalMilliseconds);
        }
        return Figures.Median(frames);
    }
}
