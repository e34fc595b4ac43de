using System.Collections.Concurrent;
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>The real server on a free loopback port over a temporary data folder, with its request log captured.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Bucket = "orvanta-test";

    static readonly HttpClient Raw = new() { Timeout = TimeSpan.FromSeconds(60) };
    readonly ConcurrentQueue<string> log;
    readonly bool ownsFolder;

    TestServer(CloudServer server, string dataDirectory, ConcurrentQueue<string> log, bool ownsFolder)
    {
        Server = server;
        DataDirectory = dataDirectory;
        this.log = log;
        this.ownsFolder = ownsFolder;
    }

    public CloudServer Server { get; }
    public string DataDirectory { get; }
    public Uri BaseAddress => Server.BaseAddress;
    public IReadOnlyList<string> LogLines => [.. log];
    public string SecretFile => Path.Combine(DataDirectory, "secret.key");
    public string AnalyticsFile => Path.Combine(DataDirectory, "analytics.db");

    /// <summary>Starts a server; <paramref name="seed"/> fills a fresh data folder before the start.</summary>
    public static async Task<TestServer> StartAsync(Action<string>? seed = null, string? analytics = null)
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-cloud-test-").FullName;
        seed?.Invoke(folder);
        return await StartAsync(folder, "http://127.0.0.1:0", ownsFolder: true, analytics);
    }

    /// <summary>A server over a folder that the caller owns and cleans up (a read-only mount, for example).</summary>
    public static Task<TestServer> StartOverAsync(string folder) => StartAsync(folder, "http://127.0.0.1:0", ownsFolder: false);

    /// <summary>A new server over the same data folder and on the same port, after this one has stopped.</summary>
    public Task<TestServer> RestartAsync() =>
        StartAsync(DataDirectory, $"http://127.0.0.1:{BaseAddress.Port}", ownsFolder: true);

    static async Task<TestServer> StartAsync(string folder, string url, bool ownsFolder, string? analytics = null)
    {
        var log = new ConcurrentQueue<string>();
        var server = await CloudServer.StartAsync(folder, url, new CloudServerOptions { Log = log.Enqueue, AnalyticsConnection = analytics });
        return new TestServer(server, folder, log, ownsFolder);
    }

    public CloudApp NewApp() => CloudApp.Create(BaseAddress);

    public CloudStorageClient NewStorage(TimeSpan maxDownloadRetryTime)
    {
        var storage = CloudStorageClient.GetInstance(NewApp());
        storage.MaxDownloadRetryTime = maxDownloadRetryTime;
        storage.MaxOperationRetryTime = maxDownloadRetryTime;
        return storage;
    }

    public static string ObjectFile(string dataDirectory, string path, string bucket = Bucket) =>
        Path.Combine(dataDirectory, "buckets", bucket, path);

    public static void WriteObject(string dataDirectory, string path, byte[] bytes, string bucket = Bucket)
    {
        var file = ObjectFile(dataDirectory, path, bucket);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    public static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        Random.Shared.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Sends a request with the path exactly as written: no dot-segment removal, no re-escaping.</summary>
    public Task<HttpResponseMessage> SendRawAsync(HttpMethod method, string pathAndQuery, HttpContent? content = null,
        Action<HttpRequestMessage>? configure = null)
    {
        var uri = new Uri(BaseAddress.GetLeftPart(UriPartial.Authority) + pathAndQuery,
            new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
        var request = new HttpRequestMessage(method, uri) { Content = content };
        configure?.Invoke(request);
        return Raw.SendAsync(request);
    }

    /// <summary>Stops the server; <paramref name="abortRequests"/> cuts running transfers at once.</summary>
    public Task StopAsync(bool abortRequests = false) => Server.StopAsync(new CancellationToken(abortRequests));

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        if (ownsFolder && Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, recursive: true);
    }
}
