using System.Diagnostics;
using System.Globalization;
using Orvanta.Tracking.Bench;
using Orvanta.Tracking.Bench.Synthetic;
using Orvanta.Tracking.Vision;

// Sweeps a synthetic camera over data sets of 1, 10 and 100 targets and prints the tracker's figures.
// Options: --passes N (passes per data set), --sets 1,10,100, --modes sync,async, --fps F (async pace).
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var options = Options.Parse(args);
var k = CameraIntrinsics.FromFieldOfView(640, 480, 60);
Console.WriteLine($"Camera 640x480, fx {k.Fx:F1} px; {options.Passes} passes per data set of {SweepPlan.RoomFrames} room, " +
                  $"{SweepPlan.DistractorFrames} distractor and {SweepPlan.TargetFrames} target frames.");
Console.WriteLine($"Envelope: within {ViewGeometry.EnvelopeMaxAngle} degrees of face-on, at least {ViewGeometry.EnvelopeMinWidthShare:P0} of the frame wide, wholly in view.");

var rows = new List<(int Targets, string Mode, SweepStats Stats)>();
foreach (int count in options.Sets)
{
    var widths = Enumerable.Range(0, count).Select(i => 0.15 + 0.15 * ((i * 37) % 11) / 10.0).ToArray();
    var clock = Stopwatch.StartNew();
    var database = DataSetBuilder.Build(Enumerable.Range(0, count)
        .Select(i => new TargetPicture($"{i:000}_Picture", PictureGenerator.GenerateJpeg(i), widths[i])));
    Console.WriteLine($"\nData set of {count} targets built in {clock.ElapsedMilliseconds} ms ({database.Targets.Sum(t => t.FeatureCount)} features).");
    var plan = SweepPlan.Build(database.Targets, k, options.Passes, seed: 7).ToList();
    foreach (string mode in options.Modes)
    {
        var pictures = Enumerable.Range(0, count).ToDictionary(i => $"{i:000}_Picture", i => (PictureGenerator.GenerateGrey(i), widths[i]));
        using var source = new SyntheticFrameSource(k, pictures);
        clock.Restart();
        var stats = SweepRunner.Run(database, source, plan, mode == "sync", options.FramesPerSecond);
        Report.Print(count, mode, stats, clock.Elapsed);
        rows.Add((count, mode, stats));
    }
}
Report.Summary(rows);

internal sealed record Options(int Passes, int[] Sets, string[] Modes, double FramesPerSecond)
{
    public static Options Parse(string[] args)
    {
        var o = new Options(16, [1, 10, 100], ["sync", "async"], 30);
        for (int i = 0; i + 1 < args.Length; i += 2)
            o = args[i] switch
            {
                "--passes" => o with { Passes = int.Parse(args[i + 1]) },
                "--sets" => o with { Sets = args[i + 1].Split(',').Select(int.Parse).ToArray() },
                "--modes" => o with { Modes = args[i + 1].Split(',') },
                "--fps" => o with { FramesPerSecond = double.Parse(args[i + 1], CultureInfo.InvariantCulture) },
                _ => throw new ArgumentException($"Unknown option {args[i]}."),
            };
        return o;
    }
}
