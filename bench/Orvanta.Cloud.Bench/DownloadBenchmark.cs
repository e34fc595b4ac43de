/*
 * Measures how fast the storage client fetches a file compared with curl, both reading from a
 * server started in this process. RunAsync writes the object into a temporary data folder, fetches
 * it once each way untimed, then times both downloads in every round. Timed supplies the
 * durations, Check rejects a round whose files have the wrong length, and Median reduces the
 * per-round rates to the final figures.
 */
using System.Diagnostics;
using Orvanta.Bench;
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
        var curl = Curl.Find();

        // The server is declared inside the try block, so it is disposed before the finally block
        // deletes the folder it serves from.
        var work = Directory.CreateTempSubdirectory("orvanta-cloud-bench-");
        try
        {
            var data = new DataFolder(Path.Combine(work.FullName, "data"));
            // Megabytes are decimal here: the default 200 gives 200,000,000 bytes. The long factor
            // keeps sizes above 2,147 MB from overflowing int, and Check must use the same
            // product.
            RandomFile.Write(Path.Combine(data.BucketsRoot, Bucket, ObjectPath), sizeMb * 1_000_000L);
            await using var server = await CloudServer.StartAsync(data.Root, "http://127.0.0.1:0",
                new CloudServerOptions { Log = _ => { } });
            var storage = CloudStorageClient.GetInstance(CloudApp.Create(server.BaseAddress));
            var reference = storage.GetReferenceFromUrl($"gs://{Bucket}/{ObjectPath}");
            var objectUrl = new Uri(server.BaseAddress, $"v1/storage/{Bucket}/object/{ObjectPath}");
            var clientTarget = Path.Combine(work.FullName, "client.bin");
            var curlTarget = Path.Combine(work.FullName, "curl.bin");

            Console.WriteLine($"object: {sizeMb} MB, rounds: {rounds}, server: {server.BaseAddress}");
            await reference.GetFileAsync("file://" + clientTarget); // warm-up: JIT, page cache, connection
            curl.Download(objectUrl, curlTarget);

            var clientMbps = new List<double>();
            var curlMbps = new List<double>();
            for (var round = 1; round <= rounds; round++)
            {
                // Removing both files before the clocks start keeps deletion out of the timings
                // and ensures that Check sees what this round downloaded.
                File.Delete(clientTarget);
                File.Delete(curlTarget);
                // Alternate which one goes first so that neither always meets a warmer page cache.
                TimeSpan clientTime, curlTime;
                if (round % 2 == 1)
                {
                    clientTime = await Timed(() => reference.GetFileAsync("file://" + clientTarget));
                    // Task.Run turns the synchronous curl call into a task, the form Timed awaits.
                    curlTime = await Timed(() => Task.Run(() => curl.Download(objectUrl, curlTarget)));
                }
                else
                {
                    curlTime = await Timed(() => Task.Run(() => curl.Download(objectUrl, curlTarget)));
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

    /// <summary>
    /// The clock starts before the action is invoked, so work done ahead of its first await counts
    /// too.
    /// </summary>
    static async Task<TimeSpan> Timed(Func<Task> action)
    {
        var started = Stopwatch.GetTimestamp();
        await action();
        return Stopwatch.GetElapsedTime(started);
    }

    /// <summary>
    /// Needs at least one value. With the default 8 rounds it averages sorted items 3 and 4; with 7
    /// it takes item 3. One unusually slow round therefore barely moves the result.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
