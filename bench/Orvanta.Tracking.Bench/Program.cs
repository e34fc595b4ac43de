/*
 * Parses the options, sweeps the chosen sources and collects a row per data set and mode for the
 * closing summary. Sweep handles the generated and photographed pictures alike: it builds a
 * database, plans the views once and replays that plan in each mode. The room has its own runner,
 * which goes through the modes itself and returns finished rows. Bad options end the program with
 * code 2 before any work starts.
 */
using System.Diagnostics;
using System.Globalization;
using OpenCvSharp;
using Orvanta.Tracking.Bench;
using Orvanta.Tracking.Fixtures;
using Orvanta.Tracking.Vision;

// Sweeps a synthetic camera over data sets of 1, 10 and 100 generated targets and of real photographs, then the
// emulated phone in the virtual room over the sample's pictures, and prints the tracker's figures.
// Options: see Options.Usage (--help).
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// The line above covers threads without a culture of their own and this one the current thread, so
// figures have a decimal point wherever they are formatted.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(Options.Usage);
    return 0;
}
Options options;
try
{
    options = Options.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

var rows = new List<SweepRow>();
var k = CameraIntrinsics.FromFieldOfView(640, 480, 60);
void Sweep(string set, IReadOnlyList<(string Name, byte[] Encoded, double Width)> pictures, bool trackingAim)
{
    var clock = Stopwatch.StartNew();
    var database = DataSetBuilder.Build(pictures.Select(p => new TargetPicture(p.Name, p.Encoded, p.Width)));
    Console.WriteLine($"\nData set of {set} built in {clock.ElapsedMilliseconds} ms ({database.Targets.Sum(t => t.FeatureCount)} features).");
    // The fixed seed and the list make every mode see the same views in the same order, so their
    // figures can be compared.
    var plan = SweepPlan.Build(database.Targets, k, options.Passes, seed: 7).ToList();
    foreach (string mode in options.Modes)
    {
        var greys = pictures.ToDictionary(p => p.Name, p => (Cv2.ImDecode(p.Encoded, ImreadModes.Grayscale), p.Width));
        using var source = new SyntheticFrameSource(k, greys);
        // Only the synchronous mode has a baseline. Its Detect changes the vision library's thread
        // count for the whole process, which would disturb a detector on its worker thread. A null
        // is fine for using.
        using var baseline = mode == "sync" ? new PlainBaseline(greys.Select(g => KeyValuePair.Create(g.Key, g.Value.Item1))) : null;
        clock.Restart();
        var stats = SweepRunner.Run(database, source, plan, mode == "sync", options.FramesPerSecond, baseline);
        // These costs depend on frames arriving at the camera's pace, so they belong to the
        // asynchronous mode. The clock printed below runs on through them.
        if (mode == "async")
        {
            (stats.IdleCores, stats.StillCores) = IdleCost.Measure(database, source, options.FramesPerSecond, seconds: 5);
            stats.Sway = SwayCost.Measure(database, source, options.FramesPerSecond, seconds: 5);
        }
        Report.Print(set, mode, stats, clock.Elapsed);
        // The summary's key is the text before the first space: "10 targets" becomes "10", so a
        // set name has to start with a distinctive word.
        rows.Add(new SweepRow(set.Split(' ')[0], mode, stats, trackingAim));
    }
}

if (options.Sources.Contains("synthetic") || options.Sources.Contains("photos"))
{
    Console.WriteLine($"Camera 640x480, fx {k.Fx:F1} px; {options.Passes} passes per data set of {SweepPlan.RoomFrames} room, " +
                      $"{SweepPlan.DistractorFrames} distractor and {SweepPlan.TargetFrames} target frames.");
    Console.WriteLine($"Envelope: within {ViewGeometry.EnvelopeMaxAngle} degrees of face-on, at least {ViewGeometry.EnvelopeMinWidthShare:P0} of the frame wide, wholly in view.");
}
// Picture and width depend on the index alone, so a larger set contains the smaller ones. The
// widths run from 0.15 to 0.30 and repeat every 11 pictures: i = 1 gives 37 % 11 = 4 and so 0.21,
// i = 2 gives 0.27. Only the set of 10 counts towards the tracking aim.
if (options.Sources.Contains("synthetic"))
    foreach (int count in options.Sets)
        Sweep($"{count} targets", Enumerable.Range(0, count)
            .Select(i => ($"{i:000}_Picture", PictureGenerator.GenerateJpeg(i), 0.15 + 0.15 * ((i * 37) % 11) / 10.0)).ToList(), trackingAim: count == 10);
if (options.Sources.Contains("photos"))
{
    // Real photographs: their texture is not the generator's, and steep views of them are where detectors fail.
    var folder = Path.Combine(AppContext.BaseDirectory, "photos");
    // The index sets the width (0.2, 0.25, 0.3 and so on), so the files are sorted first, as the
    // file system promises no order. A photo added in the middle shifts the widths of those after
    // it.
    var photos = Directory.GetFiles(folder).Where(f => f.EndsWith(".png") || f.EndsWith(".jpg")).Order(StringComparer.Ordinal)
        .Select((f, i) => (Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f), 0.2 + 0.05 * i)).ToList();
    Sweep($"photos ({photos.Count} real photographs)", photos, trackingAim: false);
}
if (options.Sources.Contains("room"))
{
    // The envelope is printed here only if the header above, which includes it, was skipped.
    if (!options.Sources.Contains("synthetic") && !options.Sources.Contains("photos"))
        Console.WriteLine($"Envelope: within {ViewGeometry.EnvelopeMaxAngle} degrees of face-on, at least {ViewGeometry.EnvelopeMinWidthShare:P0} of the frame wide, wholly in view.");
    rows.AddRange(RoomSweep.Run(options.RoomPasses, options.Modes, options.FramesPerSecond));
}
Report.Summary(rows);
return 0;

internal sealed record Options(string[] Sources, int Passes, int[] Sets, int RoomPasses, string[] Modes, double FramesPerSecond)
{
    private static readonly string[] KnownSources = ["synthetic", "photos", "room"], KnownModes = ["sync", "async"];

    public const string Usage = """
        Options (defaults in brackets):
          --sources synthetic,photos,room   what to sweep [all three]
          --sets 1,10,100                   sizes of the synthetic data sets [1,10,100]
          --passes N                        passes per synthetic data set [16]
          --room-passes N                   passes per picture of the room [2]
          --modes sync,async                detector on every frame, on its worker thread, or both [both]
          --fps F                           frame rate of the asynchronous loop [30]
        """;

    /// <exception cref="ArgumentException">An unknown option, a missing or bad value.</exception>
    public static Options Parse(string[] args)
    {
        // These defaults are repeated in the Usage text and have to change along with it.
        var o = new Options(KnownSources, 16, [1, 10, 100], 2, KnownModes, 30);
        // Arguments are read as pairs of name and value. Each pair yields a changed copy of the
        // record, so the last of a repeated option wins.
        for (int i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length) throw new ArgumentException($"Option {args[i]} needs a value.");
            string value = args[i + 1];
            o = args[i] switch
            {
                "--sources" => o with { Sources = Names(args[i], value, KnownSources) },
                "--passes" => o with { Passes = Count(args[i], value) },
                "--sets" => o with { Sets = value.Split(',').Select(v => Count(args[i], v)).ToArray() },
                "--room-passes" => o with { RoomPasses = Count(args[i], value) },
                "--modes" => o with { Modes = Names(args[i], value, KnownModes) },
                "--fps" => o with { FramesPerSecond = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double fps) && fps > 0
                    ? fps : throw new ArgumentException($"--fps takes a positive number of frames a second, not \"{value}\".") },
                _ => throw new ArgumentException($"Unknown option {args[i]}.\n{Usage}"),
            };
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", "-1" and the " 10" in "1, 10" are refused, as
    /// are zero and numbers too large for an int.
    /// </summary>
    private static int Count(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new ArgumentException($"{option} takes positive whole numbers, not \"{value}\".");

    private static string[] Names(string option, string value, string[] known)
    {
        var names = value.Split(',');
        // The comparison is case-sensitive, and the empty name left by a trailing comma counts as
        // unknown. Valid names keep the order in which they were typed, which is also the order
        // the modes run in.
        var unknown = names.Except(known).ToList();
        return unknown.Count == 0 ? names : throw new ArgumentException($"{option}: unknown {string.Join(", ", unknown)} (known: {string.Join(", ", known)}).");
    }
}
