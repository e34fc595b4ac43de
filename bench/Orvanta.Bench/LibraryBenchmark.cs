/*
 * Times the library's main interactions over a generated catalogue. A run writes the catalogue,
 * steps the headless host until each entry has its model, and then goes through first opening,
 * reopening, scrolling and filtering in that order. Each phase works on the state the one before
 * left, so the first opening has to stay ahead of the others. Timed covers a call together with
 * the frame after it, while FrameTimes covers frames alone.
 */
using System.Diagnostics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Tools.Samples;

namespace Orvanta.Bench;

/// <summary>
/// The library over a large catalogue on the headless host (layout and input, no drawing): opening it the first
/// time (blocks made and pictures set), opening it again, one frame while the wheel scrolls, and filtering.
/// </summary>
public sealed class LibraryBenchmark : IBenchmark
{
    public string Verb => "library";
    public string Description => "[--entries N]: the library over N catalogue entries (1000): first and second opening, a scrolling frame, a filter";

    /// <summary>
    /// JSON fragments pasted unquoted into the records. Entry i takes number i % 5: entry 1 gets
    /// "[1]", entry 5 gets "[0]".
    /// </summary>
    private static readonly string[] Categories = ["[0]", "[1]", "[0, -1]", "[1, -1]", "[-1]"];

    public async Task RunAsync(string[] args)
    {
        int count = Figures.Option(args, "--entries", 1000);
        await using var world = await BenchWorld.StartAsync(cloud => WriteCatalogue(cloud, count));
        using var platform = world.AppPlatform("library");
        using var host = new HeadlessHost(platform: platform);
        MainScene.Compose(host.Scene);
        var started = Stopwatch.StartNew();
        // Both conditions must clear: the loading panel may go before the last model is there, and
        // opening the library earlier would time a partial catalogue.
        while (LoadingPanel.Instance || Resources.Instance!.DynamicContentObjects.Count < count)
        {
            host.Step();
            if (started.Elapsed.TotalSeconds > 120) throw new TimeoutException("the start-up did not finish in two minutes");
        }
        // Five untimed frames let the scene settle before the first measurement.
        host.Steps(5);
        var ui = UI.Instance!;

        var first = Timed(host, () => { ui.SwitchBurger(); ui.ShowAugmentsResources(); });
        var library = Library.Instance!;
        var again = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            // Closing the library and the frame that follows stay outside the timing, so only the
            // opening is measured.
            library.HideResourcesManager();
            host.Step();
            again.Add(Timed(host, () => { ui.SwitchBurger(); ui.ShowAugmentsResources(); }));
        }

        var grid = RectTransform.Of(library.resourcesBlocksParent.Transform.Parent!.GameObject);
        // The layout is brought up to date before the grid's rectangle is read. The pointer then
        // rests on its centre, so that the wheel acts on the grid.
        Canvas.ForceUpdateCanvases();
        host.NextInput.Pointer = grid.ScreenRect.Center;
        // Idle frames are taken with the pointer already in place, which leaves the wheel as the
        // difference from the scrolling frames.
        var idle = FrameTimes(host, 60, () => { });
        var scrolling = FrameTimes(host, 120, () => host.NextInput.Wheel = -1);
        // Otherwise the filter frames could go on scrolling.
        host.NextInput.Wheel = 0;

        // The calls alternate between two categories, so no call repeats the one before it and
        // finds nothing to change.
        var filters = new List<double>();
        for (int i = 0; i < 10; i++)
            filters.Add(Timed(host, () => library.SetCategory(i % 2 == 0 ? (int)Library.Category.Boats : (int)Library.Category.All)));

        Console.WriteLine($"{count} entries, {library.ResourcesViews.Count} blocks; headless host (layout and input, no drawing)");
        Console.WriteLine($"first opening        {first,8:0.0} ms   (aim 150 ms)");
        Console.WriteLine($"opening again        {Figures.Median(again),8:0.0} ms   (aim 20 ms, median of 10)");
        Console.WriteLine($"a frame, scrolling   {Figures.Median(scrolling),8:0.00} ms   (aim 4 ms, median of 120; an idle frame {Figures.Median(idle):0.00} ms)");
        Console.WriteLine($"filtering            {Figures.Median(filters),8:0.0} ms   (aim 10 ms, median of 10, with the frame that lays it out)");
    }

    /// <summary>The call and the frame that lays out what it changed.</summary>
    private static double Timed(HeadlessHost host, Action call)
    {
        var watch = Stopwatch.StartNew();
        call();
        host.Step();
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// The action runs before the watch starts, so setting the input is not part of the frame's
    /// time.
    /// </summary>
    private static List<double> FrameTimes(HeadlessHost host, int frames, Action beforeFrame)
    {
        var times = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            beforeFrame();
            var watch = Stopwatch.StartNew();
            host.Step();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private static void WriteCatalogue(string cloud, int count)
    {
        var targets = Directory.CreateDirectory(Path.Combine(SampleCloudData.BucketPath(cloud), SampleCloudData.TargetsFolder)).FullName;
        var records = new List<string>(count);
        for (int i = 1; i <= count; i++)
        {
            // The number leads the name and the picture file repeats it: entry 7 is "7_Object7"
            // with "7_Object7_Target.jpg".
            var name = $"{i}_Object{i}";
            records.Add($$"""{"name": "{{name}}", "categories": {{Categories[i % Categories.Length]}}, "areaSupport": {{(i % 4 != 0 ? "true" : "false")}}}""");
            var picture = new Texture2D(64, 64);
            // The factors spread the colours over neighbouring entries: entry 10 gets 370 % 256 =
            // 114, 910 % 256 = 142 and 130, each over 255.
            picture.Fill(new Color(i * 37 % 256 / 255f, i * 91 % 256 / 255f, i * 13 % 256 / 255f));
            File.WriteAllBytes(Path.Combine(targets, name + "_Target.jpg"), picture.EncodeToJpg());
        }
        File.WriteAllText(Path.Combine(cloud, "database.json"), $$"""{"Objects": [{{string.Join(", ", records)}}], "Videos": []}""");
    }
}
