/*
 * Measures how long a content package takes to turn into scene objects and how much it holds up
 * the frames meanwhile. Run has FurniturePackage zip the sample models in memory, writes the
 * result to a temporary folder and loads it seven times on one host. LoadOnce steps that host at a
 * 60 fps pace while it polls the load, and gives back the total time and the longest frame. The
 * rounds share the host, so each one destroys its objects before the next begins.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text.Json.Nodes;

namespace Orvanta.Engine.Bench;

/// <summary>
/// Loads a package of about 10 MB (the six furniture models of the samples, each a template) on the headless host
/// at 60 frames a second, as the app does after a download: time until the objects are in the scene, and the
/// longest frame meanwhile (decoding runs off the main thread; templates and clones are made on it).
/// </summary>
public sealed class PackageBenchmark : IBenchmark
{
    public string Verb => "package";
    public string Description => "load a ~10 MB content package until its objects are in the scene; longest main-thread frame meanwhile";

    private const double FrameMilliseconds = 1000.0 / 60;

    public void Run(string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-package-bench-").FullName;
        try
        {
            var path = Path.Combine(folder, "1_Furniture");
            File.WriteAllBytes(path, FurniturePackage());
            Console.WriteLine($"package of {new FileInfo(path).Length / 1e6:0.0} MB, 6 templates");
            using var host = new HeadlessHost();
            // Seven loads less two leave five, so the medians are at index 2. ToList runs the
            // loads once; left lazy, the two queries below would each load the package again.
            var rounds = Enumerable.Range(0, 7).Select(_ => LoadOnce(host, path)).Skip(2).ToList(); // the first rounds warm up
            var ready = rounds.Select(r => r.Ready).Order().ElementAt(rounds.Count / 2);
            // Sorted apart from the ready times, so the two medians may come from different
            // rounds.
            var hitch = rounds.Select(r => r.LongestFrame).Order().ElementAt(rounds.Count / 2);
            Measure.Report("load until the objects are in the scene (median)", ready, 150);
            Measure.Report("longest main-thread frame while it loads (median)", hitch, 8);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double Ready, double LongestFrame) LoadOnce(HeadlessHost host, string path)
    {
        var total = Stopwatch.StartNew();
        var longest = 0.0;
        List<GameObject>? objects = null;
        var loading = ContentPackage.Load(path);
        while (objects is null)
        {
            var frame = Stopwatch.StartNew();
            host.Step();
            // Looked at once a frame, so Result below doesn't block; a failed load throws there.
            if (loading.IsCompleted)
            {
                var package = loading.Result ?? throw new InvalidOperationException("the bench package was refused");
                // Making the objects falls inside the timed frame, so its cost counts towards the
                // longest frame.
                objects = package.InstantiateAll();
                package.Unload();
            }
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            var rest = FrameMilliseconds - frame.Elapsed.TotalMilliseconds;
            // A frame that took 4 ms sleeps for about 12.7 ms more. The last frame doesn't sleep,
            // which keeps idle time out of the ready figure.
            if (objects is null && rest > 0) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        }
        var ready = total.Elapsed.TotalMilliseconds;
        // Clearing up and the step after it come after both figures are taken, so they count in
        // neither.
        foreach (var made in objects) EngineObject.Destroy(made);
        host.Step();
        return (ready, longest);
    }

    /// <summary>The furniture models with the files they name, one folder and one template each.</summary>
    private static byte[] FurniturePackage()
    {
        var furniture = Path.Combine(RepositoryRoot(), "samples", "furniture");
        var models = new JsonObject();
        var templates = new JsonArray();
        using var memory = new MemoryStream();
        // The zip must be disposed before the bytes are taken, because disposing it writes the
        // archive's central directory.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            // Sorted, so that ids and template numbers don't hang on the order the file system
            // lists: the first file gets id m0 and a template name starting with 1_.
            foreach (var (file, index) in Directory.GetFiles(furniture, "*.gltf").Order().Select((f, i) => (f, i)))
            {
                var id = $"m{index}";
                var json = JsonNode.Parse(File.ReadAllText(file))!;
                // Buffers and images without a uri give null, which OfType drops.
                var named = (json["buffers"]?.AsArray() ?? []).Concat(json["images"]?.AsArray() ?? []).Select(n => (string?)n!["uri"]).OfType<string>();
                // Distinct keeps a file that is named twice from becoming two entries. The entry
                // keeps the uri as the model spells it, while the disk path needs it unescaped.
                foreach (var name in named.Prepend(Path.GetFileName(file)).Distinct())
                    Add(zip, $"{id}/{name}", File.ReadAllBytes(Path.Combine(furniture, Uri.UnescapeDataString(name))));
                models[id] = $"{id}/{Path.GetFileName(file)}";
                templates.Add(new JsonObject { ["name"] = $"{index + 1}_{Path.GetFileNameWithoutExtension(file)}", ["model"] = id });
            }
            Add(zip, "manifest.json", System.Text.Encoding.UTF8.GetBytes(new JsonObject { ["format"] = 1, ["models"] = models, ["templates"] = templates }.ToJsonString()));
        }
        return memory.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        // JPEG and PNG data is compressed already, so it is stored as it is.
        var picture = name.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
        using var stream = zip.CreateEntry(name, picture ? CompressionLevel.NoCompression : CompressionLevel.Optimal).Open();
        stream.Write(bytes);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the program's folder to the nearest one that holds the solution file.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Orvanta.slnx"))) return folder.FullName;
        throw new InvalidOperationException("run the bench from inside the repository");
    }
}
