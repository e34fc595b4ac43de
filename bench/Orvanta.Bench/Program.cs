using Orvanta.Bench;
using Orvanta.Engine;

// The app's own benchmarks: each verb prints its figures and, where there is one, the ratio to a baseline of the same run.
IBenchmark[] benchmarks = [new DownloadBenchmark(), new StartupBenchmark(), new GalleryBenchmark(), new LibraryBenchmark(),
    new CameraBenchmark(), new WindowBenchmark(), new ContentBenchmark()];

var benchmark = args.Length > 0 ? benchmarks.FirstOrDefault(b => b.Verb == args[0]) : null;
if (benchmark is null)
{
    Console.WriteLine("Usage: Orvanta.Bench VERB [options]");
    foreach (var b in benchmarks) Console.WriteLine($"  {b.Verb,-10} {b.Description}");
    return args.Length == 0 || args[0] is "--help" or "-h" ? 0 : 2;
}
EngineLog.ToConsole = false;
await benchmark.RunAsync(args[1..]);
return 0;
