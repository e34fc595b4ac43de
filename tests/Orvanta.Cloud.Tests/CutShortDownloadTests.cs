using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>
/// A link that breaks after every few hundred kilobytes: each answer keeps its bytes, so the download gets ahead
/// with range requests and completes, however the client groups the bytes on their way to the disk.
/// </summary>
public sealed class CutShortDownloadTests
{
    const string Url = $"gs://{TestServer.Bucket}/Resources/12_chair";

    /// <summary>Answers ranges of one object over plain HTTP/1.1 and closes each connection after <c>cut</c> bytes of body.</summary>
    sealed class CuttingBackend : IDisposable
    {
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly byte[] content;
        readonly int cut;
        readonly List<long> starts = [];

        public CuttingBackend(byte[] content, int cut)
        {
            this.content = content;
            this.cut = cut;
            listener.Start();
            Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
            _ = Task.Run(ServeAsync);
        }

        public Uri Address { get; }
        public IReadOnlyList<long> Starts { get { lock (starts) return [.. starts]; } }

        async Task ServeAsync()
        {
            try
            {
                while (true)
                {
                    using var client = await listener.AcceptTcpClientAsync();
                    await AnswerAsync(client.GetStream());
                    client.Client.Shutdown(SocketShutdown.Send);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException) { }
        }

        async Task AnswerAsync(NetworkStream stream)
        {
            var request = new StringBuilder();
            var one = new byte[1];
            while (!request.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1)
                request.Append((char)one[0]);
            var range = request.ToString().Split("\r\n").FirstOrDefault(line => line.StartsWith("Range: bytes=", StringComparison.OrdinalIgnoreCase));
            var start = range is null ? 0 : long.Parse(range["Range: bytes=".Length..].TrimEnd('-'));
            lock (starts) starts.Add(start);
            var length = content.Length - start;
            var head = (range is null ? "HTTP/1.1 200 OK\r\n" : $"HTTP/1.1 206 Partial Content\r\nContent-Range: bytes {start}-{content.Length - 1}/{content.Length}\r\n")
                + $"Content-Length: {length}\r\nETag: \"v1\"\r\nX-Object-MD5: {Convert.ToHexStringLower(MD5.HashData(content))}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(content.AsMemory((int)start, (int)Math.Min(cut, length)));
        }

        public void Dispose() => listener.Stop();
    }

    [Fact]
    public async Task Every_cut_short_answer_moves_the_download_ahead()
    {
        const int Cut = 300_000;
        var content = TestServer.RandomBytes(1_200_000);
        using var backend = new CuttingBackend(content, Cut);
        var storage = CloudStorageClient.GetInstance(CloudApp.Create(backend.Address));
        storage.MaxDownloadRetryTime = TimeSpan.FromSeconds(20);
        var folder = Directory.CreateTempSubdirectory("orvanta-cut-").FullName;
        var target = Path.Combine(folder, "12_chair");

        await storage.GetReferenceFromUrl(Url).GetFileAsync("file://" + target);

        Assert.Equal(content, File.ReadAllBytes(target));
        Assert.Equal([0L, Cut, 2 * Cut, 3 * Cut], backend.Starts);
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
        Directory.Delete(folder, recursive: true);
    }
}
