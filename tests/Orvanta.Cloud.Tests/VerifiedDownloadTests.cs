/*
 * Tests that downloads are verified by MD5 and that a local copy can be compared with the stored
 * object. The damage test runs the client against DamagingBackend, a small HTTP server that sends
 * a true hash with a spoiled body, and looks at what is left on disk. The other tests use the real
 * server: one changes an object without changing its size, the other compares the hash in the
 * object's header with the one in its metadata.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>
/// Downloads are checked against the object's MD5 as the bytes arrive: a body damaged in transit is fetched again
/// within the budget, and when it stays damaged the download fails and the older file stays. The smart-download
/// check tells a file changed in the store at the same size from the current one.
/// </summary>
public sealed class VerifiedDownloadTests
{
    const string ObjectPath = "Resources/12_chair";
    const string Md5Header = "X-Object-MD5";
    const string Url = $"gs://{TestServer.Bucket}/{ObjectPath}";

    /// <summary>Serves one object with its true MD5 header, but damages one byte of the body for the first answers.</summary>
    sealed class DamagingBackend : IDisposable
    {
        readonly HttpListener listener = new();
        readonly byte[] content;
        /// <summary>
        /// Answers still to be damaged. ServeAsync lowers it once per request: starting at 1, the
        /// first answer sees 0 and is damaged, the second sees -1 and is clean.
        /// </summary>
        int damagedLeft;

        public DamagingBackend(byte[] content, int damagedAnswers)
        {
            this.content = content;
            damagedLeft = damagedAnswers;
            // HttpListener needs a definite port in its prefix, so a TcpListener on port 0 gets a
            // free one from the system. It must be stopped before the HttpListener can bind that
            // port.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Address = new Uri($"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/");
            probe.Stop();
            listener.Prefixes.Add(Address.AbsoluteUri);
            listener.Start();
            _ = Task.Run(ServeAsync);
        }

        public Uri Address { get; }
        public int Answers { get; private set; }

        async Task ServeAsync()
        {
            try
            {
                while (true)
                {
                    var context = await listener.GetContextAsync();
                    Answers++;
                    // Damaging a copy keeps the content intact for the hash below and for later
                    // answers.
                    var body = (byte[])content.Clone();
                    // XOR with a non-zero value is certain to change the byte, while the length
                    // stays the same. Only the hash can therefore reveal the damage.
                    if (Interlocked.Decrement(ref damagedLeft) >= 0) body[body.Length / 2] ^= 0x5A;
                    context.Response.Headers[Md5Header] = Convert.ToHexStringLower(MD5.HashData(content));
                    context.Response.ContentLength64 = body.Length;
                    await context.Response.OutputStream.WriteAsync(body);
                    context.Response.Close();
                }
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
        }

        /// <summary>
        /// Closing the listener makes the pending GetContextAsync throw, and ServeAsync takes that
        /// exception as its signal to end.
        /// </summary>
        public void Dispose() => listener.Close();
    }

    /// <summary>
    /// With one damaged answer the second attempt succeeds. With int.MaxValue no clean answer comes
    /// within the one-second budget, so the download has to give up.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(int.MaxValue, false)]
    public async Task A_body_damaged_in_transit_is_fetched_again_and_never_replaces_the_older_file(int damagedAnswers, bool succeeds)
    {
        var content = TestServer.RandomBytes(300_000);
        using var backend = new DamagingBackend(content, damagedAnswers);
        var storage = CloudStorageClient.GetInstance(CloudApp.Create(backend.Address));
        storage.MaxDownloadRetryTime = TimeSpan.FromSeconds(1);
        var folder = Directory.CreateTempSubdirectory("orvanta-verified-").FullName;
        var target = Path.Combine(folder, "12_chair");
        File.WriteAllText(target, "older copy");

        // The task is not awaited yet, because one branch expects a result and the other an
        // exception.
        var download = storage.GetReferenceFromUrl(Url).GetFileAsync("file://" + target);

        if (succeeds)
        {
            await download;
            Assert.Equal(content, File.ReadAllBytes(target));
        }
        else
        {
            var error = await Assert.ThrowsAsync<CloudStorageException>(() => download);
            // Shows that the hash check ended the download and not, say, a broken connection.
            Assert.Contains("MD5", error.Message);
            Assert.Equal("older copy", File.ReadAllText(target));
        }
        // Holds in both cases: at least one retry took place, and no partial file stays behind.
        Assert.True(backend.Answers >= 2);
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_file_changed_in_the_store_at_the_same_size_is_not_current_until_downloaded_again()
    {
        var first = TestServer.RandomBytes(50_000);
        var changed = TestServer.RandomBytes(50_000);
        await using var server = await TestServer.StartAsync(data => TestServer.WriteObject(data, ObjectPath, first));
        var reference = server.NewStorage(TimeSpan.FromSeconds(5)).GetReferenceFromUrl(Url);
        // Lies beside the buckets folder, so it is not an object of the store, yet it is deleted
        // together with the server's data folder. Nothing in the test creates "device"; the
        // download has to.
        var target = Path.Combine(server.DataDirectory, "device", "12_chair");
        await reference.GetFileAsync("file://" + target);
        Assert.True(await (await reference.GetMetadataAsync()).IsSameAsFileAsync(target));

        TestServer.WriteObject(server.DataDirectory, ObjectPath, changed);
        File.SetLastWriteTimeUtc(TestServer.ObjectFile(server.DataDirectory, ObjectPath), DateTime.UtcNow.AddMinutes(1));
        var metadata = await reference.GetMetadataAsync();
        // Confirms the premise: the sizes are equal, so the next check can only fail on the
        // content.
        Assert.Equal(new FileInfo(target).Length, metadata.SizeBytes);
        Assert.False(await metadata.IsSameAsFileAsync(target));
        // A file that does not exist counts as not current and raises no exception.
        Assert.False(await metadata.IsSameAsFileAsync(target + ".missing"));

        await reference.GetFileAsync("file://" + target, metadata);
        Assert.Equal(changed, File.ReadAllBytes(target));
        // The metadata fetched before the second download now matches the local file, so it need
        // not be fetched again.
        Assert.True(await metadata.IsSameAsFileAsync(target));
    }

    [Fact]
    public async Task The_object_answer_carries_the_same_md5_as_the_metadata()
    {
        var content = TestServer.RandomBytes(10_000);
        await using var server = await TestServer.StartAsync(data => TestServer.WriteObject(data, ObjectPath, content));

        using var answer = await server.SendRawAsync(HttpMethod.Get, $"/v1/storage/{TestServer.Bucket}/object/{ObjectPath}");

        // Single also requires that the header comes exactly once. Header and metadata are each
        // compared with a hash computed here, so they cannot agree on a wrong value.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(content)), answer.Headers.GetValues(Md5Header).Single());
        var metadata = await server.NewStorage(TimeSpan.FromSeconds(5)).GetReferenceFromUrl(Url).GetMetadataAsync();
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(content)), metadata.Md5);
    }
}
