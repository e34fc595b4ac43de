/*
 * Compares the throughput of the app's hard download with curl's on one random object served over
 * loopback. The object is written before the server starts; a headless host then drives the app's
 * downloads, while curl runs as a separate process against the object's URL. Both fetch it once
 * untimed, then once each per round into files of their own, which are deleted before a round and
 * checked for size after it. The summary divides the two medians.
 */
using System.Diagnostics;
using Orvanta.AssetResources;
using Orvanta.Engine;
using Orvanta.Tools.Samples;
using static Orvanta.AssetResources.DownloadResource;

namespace Orvanta.Bench;

/// <summary>A content package fetched with the app's hard download and with curl from the same server, alternating.</summary>
public sealed class DownloadBenchmark : IBenchmark
{
    public string Verb => "download";
    public string Description => "DownloadFileHard of a 200 MB object against curl on the same server [--size-mb N] [--rounds N]";

    public async Task RunAsync(string[] args)
    {
        var sizeMb = Figures.Option(args, "--size-mb", 200);
        var rounds = Figures.Option(args, "--rounds", 6);
        var curl = Curl.Find();
        // The L makes the product a long: 3,000 MB would overflow an int. The object is stored as
        // "big" in lower case, the spelling the URL for curl uses as well.
        await using var world = await BenchWorld.StartAsync(cloud => RandomFile.Write(Path.Combine(SampleCloudData.BucketPath(cloud), "Resources", "big"), sizeMb * 1_000_000L));
        var platform = world.AppPlatform("app");
        var data = platform.DataPath;
        using var host = new HeadlessHost(platform: platform);
        new GameObject("Technical").AddComponent<Technical>();
        new GameObject("Resources").AddComponent<Resources>();
        var package = new DownloadResource(ResourceType.AssetBundle, "Big");
        var url = new Uri(world.Server.BaseAddress, "v1/storage/orvanta-catalogue/object/Resources/big");
        var curlTarget = Path.Combine(data, "curl.bin");

        Console.WriteLine($"object: {sizeMb} MB, rounds: {rounds}, server: {world.Server.BaseAddress}");
        host.Await(CloudStorage.SizeInCloud(package), 60);
        // The first transfer of each kind is not timed, so one-time costs stay out of round 1.
        host.Await(CloudStorage.DownloadFileHard(package), 120);
        curl.Download(url, curlTarget);

        var app = new List<double>();
        var viaCurl = new List<double>();
        for (int round = 1; round <= rounds; round++)
        {
            // Without the old files, each transfer has to write its own, and the size check cannot
            // pass on a leftover from the round before.
            File.Delete(package.FullPathLocal);
            File.Delete(curlTarget);
            // Alternate which goes first, so that neither always meets the warmer page cache.
            double appSeconds, curlSeconds;
            if (round % 2 == 1)
            {
                appSeconds = Seconds(() => host.Await(CloudStorage.DownloadFileHard(package), 120));
                curlSeconds = Seconds(() => curl.Download(url, curlTarget));
            }
            else
            {
                curlSeconds = Seconds(() => curl.Download(url, curlTarget));
                appSeconds = Seconds(() => host.Await(CloudStorage.DownloadFileHard(package), 120));
            }
            // A short file ends the run here, so that it is not reported as a fast transfer.
            CheckSize(package.FullPathLocal, sizeMb);
            CheckSize(curlTarget, sizeMb);
            // 200 MB in 0.5 s is 400 MB/s; a ratio above 1 means the app was faster than curl.
            app.Add(sizeMb / appSeconds);
            viaCurl.Add(sizeMb / curlSeconds);
            Console.WriteLine($"round {round}: DownloadFileHard {app[^1],8:0.0} MB/s   curl {viaCurl[^1],8:0.0} MB/s   ratio {app[^1] / viaCurl[^1]:0.00}");
        }
        // The final ratio is that of the two medians, which can differ from the median of the
        // ratios printed per round.
        var appMedian = Figures.Median(app);
        var curlMedian = Figures.Median(viaCurl);
        Console.WriteLine($"median: DownloadFileHard {appMedian:0.0} MB/s, curl {curlMedian:0.0} MB/s, ratio {appMedian / curlMedian:0.00} (aim 0.90 or better)");
    }

    /// <summary>
    /// The action must block until the transfer is over. For curl the time therefore includes
    /// starting the process and waiting for its exit.
    /// </summary>
    private static double Seconds(Action action)
    {
        var started = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    /// <summary>
    /// Megabytes are decimal here as in the object's creation: 200 means exactly 200,000,000 bytes.
    /// </summary>
    private static void CheckSize(string path, int sizeMb)
    {
        if (new FileInfo(path).Length != sizeMb * 1_000_000L) throw new InvalidOperationException($"{path} has the wrong size");
    }
}
