/*
 * Times the gallery from the call that opens it until it holds a thumbnail for each photo, and
 * compares memory before and after. A run starts the app over an empty catalogue, fills the album
 * with generated photos, and times single decodes, single scalings and plain frames as reference
 * figures. It then opens the gallery and steps the app until the image count reaches the number of
 * photos. The order matters: the photos must exist before the gallery opens, and the memory
 * baseline must be read after the preparations.
 */
using System.Diagnostics;
using Orvanta.Engine;

namespace Orvanta.Bench;

/// <summary>
/// Opens the app's gallery over an album of photos of the window's size, in a real window when a display exists (the
/// thumbnails then scale on the graphics device), else headless; prints the time to the first and to the last
/// thumbnail and the memory the thumbnails hold.
/// </summary>
public sealed class GalleryBenchmark : IBenchmark
{
    public string Verb => "gallery";
    public string Description => "[--photos N]: open the gallery over N photos (200) of the window's size; first and last thumbnail, memory held";

    public async Task RunAsync(string[] args)
    {
        int count = Figures.Option(args, "--photos", 200);
        await using var world = await BenchWorld.StartAsync(cloud => File.WriteAllText(Path.Combine(cloud, "database.json"), """{"Objects": [], "Videos": []}"""));
        using var app = BenchApp.Start(world, "gallery", "Gallery benchmark");
        var window = app.InWindow;
        void Step() => app.Step();

        var album = Directory.CreateDirectory(GalleryAlbums.GetAlbumPath(Game.AlbumName)).FullName;
        // The screen's size is read only now, after the app has started, since the photos are to
        // match the window.
        WritePhotos(album, count, Screen.Width, Screen.Height);
        Console.WriteLine($"{count} photos of {Screen.Width} × {Screen.Height} in {album}; scaling on the {(window ? "graphics device (window)" : "CPU (headless)")}");

        var (decodeMs, scaleMs) = PerPhoto(Directory.GetFiles(album)[0]);
        var cameraFrameMs = FrameMilliseconds(Step);

        var gallery = GalleryManager.Instance!;
        // Read after the photos were written and the reference timings made, so what those left
        // behind is collected first and not counted as held by the gallery.
        var before = Memory();
        var opened = Stopwatch.StartNew();
        UI.Instance!.ShowGallery();
        double first = 0;
        int frames = 0;
        // Progress is looked at only after a whole step, so both times are rounded up to the end
        // of a frame. A value of 0 in first means that no thumbnail has been seen yet.
        while (gallery.images.Count < count)
        {
            Step();
            frames++;
            if (first == 0 && gallery.images.Count > 0) first = opened.Elapsed.TotalMilliseconds;
            if (opened.Elapsed.TotalSeconds > 60) throw new TimeoutException($"{gallery.images.Count} of {count} thumbnails after a minute");
        }
        var all = opened.Elapsed.TotalSeconds;
        for (int i = 0; i < 10; i++) Step(); // the grid is laid out and drawn, so the thumbnails' GPU copies exist
        var galleryFrameMs = FrameMilliseconds(Step);
        var after = Memory();
        // Four bytes a pixel: 200 thumbnails of 196 × 284 would come to 44.5 MB.
        var pixels = count * gallery.imageResolution.X * gallery.imageResolution.Y * 4 / 1e6;

        Console.WriteLine($"first thumbnail      {first,8:0.0} ms   (aim 100 ms)");
        Console.WriteLine($"all {count} thumbnails {all,8:0.00} s    (aim 4 s) over {frames} frames, {all * 1000 / count:0.0} ms a thumbnail");
        Console.WriteLine($"held, managed heap   {(after.Managed - before.Managed) / 1e6,8:0.0} MB  (aim 60 MB; the thumbnails' pixels alone are {pixels:0.0} MB)");
        // Committed less managed is what the collector keeps free, and the growth of that is
        // printed: from 100 committed and 80 managed to 150 and 120, it is 30 - 20 = 10 MB.
        Console.WriteLine($"held, process memory {(after.Resident - before.Resident) / 1e6,8:0.0} MB  (of it committed by the collector but free: {(after.Committed - after.Managed - (before.Committed - before.Managed)) / 1e6:0.0} MB)");
        Console.WriteLine($"a photo: decoding {decodeMs:0.0} ms (worker thread), scaling {scaleMs:0.0} ms; a frame: camera view {cameraFrameMs:0.0} ms, full gallery {galleryFrameMs:0.0} ms");
        gallery.HideGallery();
        Step();
    }

    /// <summary>
    /// Averages ten decodes and ten scalings of one file, run directly on the calling thread. The
    /// first decode and the first scaling are left out of the timing, so that they carry the
    /// one-time costs.
    /// </summary>
    private static (double Decode, double Scale) PerPhoto(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var picture = Texture2D.Decode(bytes)!;
        TextureScaler.Scale(picture, 196, 284);
        var decode = Stopwatch.StartNew();
        for (int i = 0; i < 10; i++) Texture2D.Decode(bytes);
        var decodeMs = decode.Elapsed.TotalMilliseconds / 10;
        var scale = Stopwatch.StartNew();
        for (int i = 0; i < 10; i++) TextureScaler.Scale(picture, 196, 284);
        return (decodeMs, scale.Elapsed.TotalMilliseconds / 10);
    }

    /// <summary>
    /// A mean, not a median, so a single slow frame shows: 19 frames of 4 ms and one of 24 ms give
    /// 5 ms.
    /// </summary>
    private static double FrameMilliseconds(Action step)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < 20; i++) step();
        return watch.Elapsed.TotalMilliseconds / 20;
    }

    private static (long Managed, long Resident, long Committed) Memory()
    {
        // The full-size pictures went through the large-object heap; compacted, its freed pages go back to the system.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        // The compaction request lapses after a blocking full collection, so it is set anew on
        // each call. The second collection takes what the finalizers released in between.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), self.WorkingSet64, GC.GetGCMemoryInfo().TotalCommittedBytes);
    }

    /// <summary>Photos that differ from one another, named as the app names them, oldest first.</summary>
    private static void WritePhotos(string album, int count, int width, int height)
    {
        // One texture serves for all the photos, since each round of the loop overwrites every
        // pixel.
        var picture = new Texture2D(width, height);
        // The fixed seed gives the same colours on each run, so that runs decode comparable files.
        var random = new Random(12);
        var start = new DateTime(2026, 12, 24, 12, 0, 0).Ticks;
        for (int i = 0; i < count; i++)
        {
            var (r, g, b) = (random.NextSingle(), random.NextSingle(), random.NextSingle());
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                picture.SetPixel(x, y, new Color(r * x / width, g * y / height, b, 1));
            // Each name carries a tick count one second later than the last, so the names rise
            // with the index.
            File.WriteAllBytes(Path.Combine(album, $"Orvanta_{start + i * TimeSpan.TicksPerSecond}.png"), picture.EncodeToPng());
        }
    }
}
