using System.Diagnostics;
using Orvanta.Cloud;
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Bench;

/// <summary>
/// Downloads one large object from a loopback server through the client and through curl, alternating,
/// and prints the throughput of both and their ratio (client / curl).
/// </summary>
static class DownloadBenchmark
{
    public static async Task RunAsync(string[] args)
    {
        const string Bucket = "bench";
        const string ObjectPath = "Resources/big.bin";

        var sizeMb = Args.Value(args, "--size-mb", 200);
        var rounds = Args.Value(args, "--rounds", 8);
        var curl = FindCurl();

        var work = Directory.CreateTempSubdirectory("orvanta-cloud-bench-");
        try
        {
            var objectFile = Path.Combine(work.FullName, "data", "buckets", Bucket, ObjectPath);
            WriteRandomFile(objectFile, sizeMb * 1_000_000L);
            await using var server = await CloudServer.StartAsync(Path.Combine(work.FullName, "data"), "http://127.0.0.1:0",
                new CloudServerOptions { Log = _ => { } });
            var storage = CloudStorageClient.GetInstance(CloudApp.Create(server.BaseAddress));
            var reference = storage.GetReferenceFromUrl($"gs://{Bucket}/{ObjectPath}");
            var objectUrl = new Uri(server.BaseAddress, $"v1/storage/{Bucket}/object/{ObjectPath}");
            var clientTarget = Path.Combine(work.FullName, "client.bin");
            var curlTarget = Path.Combine(work.FullName, "curl.bin");

            Console.WriteLine($"object: {sizeMb} MB, rounds: {rounds}, server: {server.BaseAddress}");
            await reference.GetFileAsync("file://" + clientTarget); // warm-up: JIT, page cache, connection
            RunCurl(curl, objectUrl, curlTarget);

            var clientMbps = new List<double>();
            var curlMbps = new List<double>();
            for (var round = 1; round <= rounds; round++)
            {
                File.Delete(clientTarget);
                File.Delete(curlTarget);
                // Alternate which one goes first so that neither always meets a warmer page cache.
                TimeSpan clientTime, curlTime;
                if (round % 2 == 1)
                {
                    clientTime = await Timed(() => reference.GetFileAsync("file://" + clientTarget));
                    curlTime = await Timed(() => Task.Run(() => RunCurl(curl, objectUrl, curlTarget)));
                }
                else
                {
                    curlTime = await Timed(() => Task.Run(() => RunCurl(curl, objectUrl, curlTarget)));
                    clientTime = await Timed(() => reference.GetFileAsync("file://" + clientTarget));
                }
                Check(clientTarget);
                Check(curlTarget);
                clientMbps.Add(sizeMb / clientTime.TotalSeconds);
                curlMbps.Add(sizeMb / curlTime.TotalSeconds);
                Console.WriteLine($"round {round}: client {clientMbps[^1],8:0.0} MB/s   curl {curlMbps[^1],8:0.0} MB/s   ratio {clientMbps[^1] / curlMbps[^1]:0.00}");
            }
            var client = Median(clientMbps);
            var viaCurl = Median(curlMbps);
            Console.WriteLine($"median: client {client:0.0} MB/s, curl {viaCurl:0.0} MB/s, ratio client/curl {client / viaCurl:0.00}");

            void Check(string path)
            {
                if (new FileInfo(path).Length != sizeMb * 1_000_000L) throw new InvalidOperationException($"{path} has the wrong size");
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    static string FindCurl()
    {
        var path = Environment.GetEnvironmentVariable("PATH")!.Split(':').Select(dir => Path.Combine(dir, "curl")).FirstOrDefault(File.Exists);
        return path ?? throw new InvalidOperationException("curl is missing: apt-get install -y curl");
    }

    static void RunCurl(string curl, Uri url, string target)
    {
        using var process = Process.Start(new ProcessStartInfo(curl, ["--silent", "--show-error", "--fail", "--output", target, url.AbsoluteUri])
        {
            RedirectStandardError = true,
        })!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"curl failed ({process.ExitCode}): {errors}");
    }

    static void WriteRandomFile(string path, long length)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        var chunk = new byte[1 << 20];
        for (long done = 0; done < length; done += chunk.Length)
        {
            Random.Shared.NextBytes(chunk);
            file.Write(chunk, 0, (int)Math.Min(chunk.Length, length - done));
        }
    }

    static async Task<TimeSpan> Timed(Func<Task> action)
    {
        var started = Stopwatch.GetTimestamp();
        await action();
        return Stopwatch.GetElapsedTime(started);
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
