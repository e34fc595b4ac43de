/*
 * Measures how separate server processes hold up under parallel requests, one storage
 * configuration after another. RunAsync seeds one data folder that the configurations share, and
 * RunConfigurationAsync starts the servers, signs in one token per connection and runs each entry
 * of Kinds through LoadAsync. LoadAsync keeps one request in flight per worker and condenses the
 * workers' latencies into an Outcome. Once the servers are stopped, the analytics store is opened
 * directly to compare its row count with the successful logAction answers, so the servers must be
 * disposed before counting.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Npgsql;
using Orvanta.Cloud.Analytics;

namespace Orvanta.Cloud.Bench;

/// <summary>
/// Loads server processes on loopback with a fixed number of connections for a fixed time per request kind and prints
/// requests/s, p50, p99 and the non-2xx count of each, then the analytics rows written against the 200s answered.
/// Runs on SQLite, on PostgreSQL, and with two server processes over one PostgreSQL.
/// </summary>
static class LoadBenchmark
{
    const string Bucket = "bench";
    const string Object = "Resources/1mb.bin";

    /// <summary>
    /// Send performs one request and returns its HTTP status code. It receives the worker's token
    /// even for kinds that ignore it.
    /// </summary>
    sealed record Kind(string Name, Func<HttpClient, Uri, string, Task<int>> Send);

    /// <summary>
    /// Ok and NotOk add up to the requests sent. Requests that threw are in NotOk, and their
    /// durations enter the rate and percentiles as well.
    /// </summary>
    sealed record Outcome(double RequestsPerSecond, double P50Ms, double P99Ms, long Ok, long NotOk);

    public static async Task RunAsync(string[] args)
    {
        var seconds = Args.Value(args, "--seconds", 5);
        var connections = Args.Value(args, "--connections", 64);
        var work = Directory.CreateTempSubdirectory("orvanta-load-bench-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            Seed(data);
            Console.WriteLine($"{connections} connections, {seconds} s per request kind, {Environment.ProcessorCount} cores, loopback");
            await RunConfigurationAsync("SQLite, 1 server process", data, null, 1, seconds, connections);
            // Null means that no PostgreSQL answered, which ends the run after the SQLite figures;
            // the finally block still removes the folder.
            if (await NewPostgresSchemaAsync() is not { } postgres)
                return;
            await RunConfigurationAsync("PostgreSQL, 1 server process", data, postgres, 1, seconds, connections);
            // A second new schema starts without the previous configuration's rows, which would
            // otherwise upset the comparison with this run's answers.
            await RunConfigurationAsync("PostgreSQL, 2 server processes", data, await NewPostgresSchemaAsync(), 2, seconds, connections);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    static async Task RunConfigurationAsync(string title, string data, string? analytics, int processes, int seconds, int connections)
    {
        Console.WriteLine();
        Console.WriteLine(title);
        Console.WriteLine($"  {"request",-16} {"req/s",10} {"p50 ms",8} {"p99 ms",8} {"non-2xx",8}");
        var servers = new List<ServerProcess>();
        for (var i = 0; i < processes; i++) servers.Add(await ServerProcess.StartAsync(data, analytics));
        var addresses = servers.Select(s => s.Address).ToList();
        // The connection limit applies per server address and equals the worker count, so workers
        // do not queue for a connection inside the client. Bypassing any proxy keeps the traffic
        // on loopback.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections, UseProxy = false });
        // Token i comes from server i % count, the same server LoadAsync assigns to worker i. With
        // 64 connections and two processes, each server issues 32 tokens and serves those 32
        // workers.
        var tokens = await Task.WhenAll(Enumerable.Range(0, connections).Select(i => SignInAsync(http, addresses[i % addresses.Count])));
        long answered200 = 0;
        foreach (var kind in Kinds)
        {
            // A short warm-up (JIT, connections, page cache, MD5 sidecar) that is not counted.
            var warmUp = await LoadAsync(http, addresses, tokens, kind, TimeSpan.FromSeconds(1), connections);
            var outcome = await LoadAsync(http, addresses, tokens, kind, TimeSpan.FromSeconds(seconds), connections);
            Console.WriteLine($"  {kind.Name,-16} {outcome.RequestsPerSecond,10:0} {outcome.P50Ms,8:0.0} {outcome.P99Ms,8:0.0} {outcome.NotOk,8}");
            // The warm-up's events are rows too, so its 200s count here as well.
            if (kind.Name == "logAction") answered200 = warmUp.Ok + outcome.Ok;
        }
        // Stopping the servers first means they can add no rows while the count is taken.
        foreach (var server in servers) await server.DisposeAsync();
        var rows = await CountRowsAsync(data, analytics);
        Console.WriteLine($"  analytics rows written: {rows} for {answered200} events answered 200 -> {(rows == answered200 ? "equal" : "NOT EQUAL")}");
        // The data folder is reused, so the SQLite file is removed to keep its rows out of a later
        // count.
        if (analytics is null) File.Delete(Path.Combine(data, "analytics.db"));
    }

    static readonly Kind[] Kinds =
    [
        new("metadata", (http, server, _) => GetAsync(http, new Uri(server, $"v1/storage/{Bucket}/metadata/{Object}"))),
        new("object 1 MB", (http, server, _) => GetAsync(http, new Uri(server, $"v1/storage/{Bucket}/object/{Object}"))),
        new("database read", (http, server, _) => GetAsync(http, new Uri(server, "v1/database"))),
        new("logAction", LogActionAsync),
    ];

    static async Task<Outcome> LoadAsync(HttpClient http, List<Uri> servers, string[] tokens, Kind kind, TimeSpan duration, int connections)
    {
        // Each worker writes only to its own slot in these arrays, so no locking is needed; the
        // slots are merged after all workers finish.
        var latencies = new List<double>[connections];
        var ok = new long[connections];
        var started = Stopwatch.GetTimestamp();
        await Task.WhenAll(Enumerable.Range(0, connections).Select(worker => Task.Run(async () =>
        {
            var mine = latencies[worker] = new List<double>(1 << 16);
            var server = servers[worker % servers.Count];
            // The time is checked only before sending, so a request begun just before the end
            // still completes and is counted.
            while (Stopwatch.GetElapsedTime(started) < duration)
            {
                var sent = Stopwatch.GetTimestamp();
                int status;
                try
                {
                    status = await kind.Send(http, server, tokens[worker]);
                }
                catch (HttpRequestException)
                {
                    // Zero lies outside 200 to 299, so a failed connection counts as not OK and
                    // the worker carries on.
                    status = 0;
                }
                mine.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                if (status is >= 200 and < 300) ok[worker]++;
            }
        })));
        // Measured after the last worker returns, so the rate divides by the time really taken,
        // including requests that ran past the requested duration.
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        var okTotal = ok.Sum();
        return new Outcome(all.Length / elapsed, Percentile(all, 0.50), Percentile(all, 0.99), okTotal, all.Length - okTotal);
    }

    /// <summary>
    /// Expects ascending input and picks an existing sample without interpolating: for 10 samples,
    /// share 0.50 gives index 5, the sixth smallest. The cap covers a share of 1, and no samples
    /// gives 0.
    /// </summary>
    static double Percentile(double[] sorted, double share) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];

    static async Task<int> GetAsync(HttpClient http, Uri url)
    {
        // Returning at the headers lets the body be streamed into Stream.Null instead of buffered.
        // Reading it to the end puts the full transfer into the latency and frees the connection
        // for reuse.
        using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead);
        await using var body = await response.Content.ReadAsStreamAsync();
        await body.CopyToAsync(Stream.Null);
        return (int)response.StatusCode;
    }

    static readonly byte[] LogActionBody = Encoding.UTF8.GetBytes("""{"data": {"isDebug": false, "actionType": 3, "data": {"objectName": "12_chair"}}}""");

    static async Task<int> LogActionAsync(HttpClient http, Uri server, string token)
    {
        // HttpClient refuses to send the same request message twice, so each call builds a new one
        // around the shared body bytes.
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, "v1/functions/europe-west1/logAction"))
        {
            Content = new ByteArrayContent(LogActionBody) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request);
        return (int)response.StatusCode;
    }

    static async Task<string> SignInAsync(HttpClient http, Uri server)
    {
        using var response = await http.PostAsync(new Uri(server, "v1/auth/anonymous"), null);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return answer.RootElement.GetProperty("token").GetString()!;
    }

    /// <summary>
    /// Opens the store the servers wrote to: the SQLite file in the data folder when analytics is
    /// null, otherwise the PostgreSQL schema selected by the connection string.
    /// </summary>
    static async Task<long> CountRowsAsync(string data, string? analytics)
    {
        await using IAnalyticsStore store = analytics is null
            ? SqliteAnalyticsStore.Open(Path.Combine(data, "analytics.db"), TimeProvider.System, _ => { })
            : await PostgresAnalyticsStore.OpenAsync(analytics, CancellationToken.None);
        return await store.CountAsync(CancellationToken.None);
    }

    /// <summary>A new schema in the PostgreSQL named by the standard PGHOST/PGPORT/PGUSER/PGDATABASE (as scripts/test sets them up).</summary>
    static async Task<string?> NewPostgresSchemaAsync()
    {
        // A host beginning with a slash is a Unix socket directory to Npgsql. An unset or
        // non-numeric PGPORT gives 5432.
        var settings = new NpgsqlConnectionStringBuilder
        {
            Host = Environment.GetEnvironmentVariable("PGHOST") ?? "/var/run/postgresql",
            Port = int.TryParse(Environment.GetEnvironmentVariable("PGPORT"), out var port) ? port : 5432,
            Username = Environment.GetEnvironmentVariable("PGUSER") ?? Environment.UserName,
            Database = Environment.GetEnvironmentVariable("PGDATABASE") ?? "orvanta_test",
        };
        // The N format yields 32 hexadecimal digits without hyphens, so the name is a valid
        // identifier unquoted and is new on each call.
        var schema = $"bench_{Guid.NewGuid():N}";
        try
        {
            await using var connection = new NpgsqlConnection(settings.ConnectionString);
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await create.ExecuteNonQueryAsync();
        }
        catch (Exception e) when (e is NpgsqlException or System.Net.Sockets.SocketException)
        {
            Console.WriteLine($"\nPostgreSQL: skipped, none answers ({e.Message}); scripts/test starts one");
            return null;
        }
        // The search path makes unqualified table names resolve to the new schema, so the returned
        // connection string alone keeps one configuration's rows apart from another's.
        settings.SearchPath = schema;
        return settings.ConnectionString;
    }

    static void Seed(string data)
    {
        var objectFile = Path.Combine(data, "buckets", Bucket, Object);
        Directory.CreateDirectory(Path.GetDirectoryName(objectFile)!);
        // 1 << 20 is 1,048,576 bytes. Random content leaves nothing for compression to shrink.
        File.WriteAllBytes(objectFile, RandomBytes(1 << 20));
        // A catalogue tree of the size the app reads at start: 200 entries.
        var catalogue = Enumerable.Range(0, 200).ToDictionary(i => $"{i}_item",
            i => new { name = $"Item {i}", model = $"gs://{Bucket}/Resources/{i}_item", target = $"gs://{Bucket}/TargetsImage/{i}_item.jpg", size = 1000 + i });
        // The dictionary keys become JSON property names, giving one Resources object with entries
        // 0_item to 199_item.
        File.WriteAllText(Path.Combine(data, "database.json"), JsonSerializer.Serialize(new { Resources = catalogue }));
    }

    static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        Random.Shared.NextBytes(bytes);
        return bytes;
    }
}
