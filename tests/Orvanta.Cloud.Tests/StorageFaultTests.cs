/*
 * Puts awkward things into a server's data folder and checks how the storage endpoints respond,
 * through raw requests where the status matters and through the client where metadata does. Seed
 * callbacks passed to TestServer create links, a FIFO or objects before the server starts. The
 * hashing tests read the server's Md5Computations counter, which shows whether a checksum was
 * computed or reused. The ETag tests look at the 304 answers, both in the log and directly.
 */
using System.Net;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>
/// The file store under hostile layouts and load: a bucket that is a link out of the data folder, a FIFO among the
/// objects, many cold metadata reads of one large file, and clients that cache by ETag.
/// </summary>
public sealed class StorageFaultTests
{
    const string Big = "Resources/big.bin";

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo(string path, uint mode);

    [Theory]
    [InlineData("/", "etc/passwd")]
    [InlineData("..", "secret.key")]
    public async Task A_bucket_that_links_out_of_the_buckets_folder_is_refused(string linkTarget, string objectPath)
    {
        await using var server = await TestServer.StartAsync(data =>
        {
            Directory.CreateDirectory(Path.Combine(data, "buckets"));
            // The ".." case is replaced by the data folder itself, so its object path names the
            // server's secret file. Both cases point at files that exist, so the refusal must come
            // from the link and not from a missing object.
            var target = linkTarget == ".." ? data : linkTarget;
            Directory.CreateSymbolicLink(Path.Combine(data, "buckets", "escape"), target);
        });

        foreach (var kind in new[] { "metadata", "object" })
        {
            using var answer = await server.SendRawAsync(HttpMethod.Get, $"/v1/storage/escape/{kind}/{objectPath}");
            Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        }
    }

    [Fact]
    public async Task A_fifo_in_a_bucket_is_no_object_and_blocks_nothing()
    {
        await using var server = await TestServer.StartAsync(data =>
        {
            TestServer.WriteObject(data, "Resources/real", [1, 2, 3]);
            // Opening a FIFO for reading normally blocks until something opens it for writing, and
            // nothing here does. The mode is 644 in octal.
            Assert.Equal(0, MakeFifo(TestServer.ObjectFile(data, "Resources/pipe"), 0b110_100_100));
        });

        // Sixty requests, alternating between metadata and content, would tie up many threads if
        // each one blocked on the pipe.
        var reads = Enumerable.Range(0, 60).Select(i => server.SendRawAsync(HttpMethod.Get,
            $"/v1/storage/{TestServer.Bucket}/{(i % 2 == 0 ? "metadata" : "object")}/Resources/pipe")).ToArray();
        // The limit turns a blocked request into a failure after 30 s.
        var answers = await Task.WhenAll(reads).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.All(answers, answer => Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode));
        // Health and a regular object must still be served, which shows that the pipe requests
        // left nothing stuck.
        using var health = await server.SendRawAsync(HttpMethod.Get, "/health");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        using var real = await server.SendRawAsync(HttpMethod.Get, $"/v1/storage/{TestServer.Bucket}/object/Resources/real");
        Assert.Equal(HttpStatusCode.OK, real.StatusCode);
    }

    [Fact]
    public async Task Concurrent_cold_metadata_reads_hash_the_file_once_and_a_restart_hashes_nothing()
    {
        // 64 << 20 is 67,108,864 bytes, or 64 MiB: large enough for hashing to take a while, so
        // that the 64 reads overlap.
        var content = TestServer.RandomBytes(64 << 20);
        var md5 = Convert.ToHexStringLower(MD5.HashData(content));
        await using var first = await TestServer.StartAsync(data => TestServer.WriteObject(data, Big, content));
        var storage = first.NewStorage(TimeSpan.FromSeconds(30));

        var reads = await Task.WhenAll(Enumerable.Range(0, 64).Select(_ => storage.GetReferenceFromUrl($"gs://{TestServer.Bucket}/{Big}").GetMetadataAsync()));

        Assert.All(reads, metadata => Assert.Equal(md5, metadata.Md5));
        // Reads that arrive while the hash is being computed have to share its result; if each
        // computed its own, this would be up to 64.
        Assert.Equal(1, first.Server.Md5Computations);
        await first.StopAsync();
        await using var second = await first.RestartAsync();
        var again = await second.NewStorage(TimeSpan.FromSeconds(30)).GetReferenceFromUrl($"gs://{TestServer.Bucket}/{Big}").GetMetadataAsync();
        Assert.Equal(md5, again.Md5);
        // Zero for the new server, although the checksum is right: it was taken from what the
        // first run left on disk.
        Assert.Equal(0, second.Server.Md5Computations);
    }

    [Fact]
    public async Task A_data_folder_reached_through_a_link_keeps_its_sidecars_inside_it()
    {
        var real = Directory.CreateTempSubdirectory("orvanta-linked-data-").FullName;
        var link = real + "-link";
        Directory.CreateSymbolicLink(link, real);
        TestServer.WriteObject(real, Big, [1, 2, 3]);
        try
        {
            // The braces dispose the server before the folder is searched, so the sidecar is
            // looked for only after it has shut down.
            await using (var server = await TestServer.StartOverAsync(link))
                await server.NewStorage(TimeSpan.FromSeconds(5)).GetReferenceFromUrl($"gs://{TestServer.Bucket}/{Big}").GetMetadataAsync();

            var sidecar = Assert.Single(Directory.GetFiles(real, "*.md5", SearchOption.AllDirectories));
            // The server was given the link, yet the sidecar must lie under the real folder, in
            // .md5 and then the bucket's name.
            Assert.StartsWith(Path.Combine(real, ".md5", TestServer.Bucket), sidecar);
        }
        finally
        {
            // Deletes only the link; the folder behind it goes in the next line.
            Directory.Delete(link);
            Directory.Delete(real, recursive: true);
        }
    }

    [Fact]
    public async Task The_client_reads_unchanged_metadata_again_with_its_etag()
    {
        await using var server = await TestServer.StartAsync(data => TestServer.WriteObject(data, Big, [1, 2, 3]));
        var storage = server.NewStorage(TimeSpan.FromSeconds(5));
        var first = await storage.GetReferenceFromUrl($"gs://{TestServer.Bucket}/{Big}").GetMetadataAsync();

        Assert.Equal(first, await storage.GetReferenceFromUrl($"gs://{TestServer.Bucket}/{Big}").GetMetadataAsync());
        // Exactly one 304: the first read had no ETag to send, and the second sent the one it had
        // received.
        Assert.Single(server.LogLines, line => line.Contains($"/metadata/{Big} 304"));

        TestServer.WriteObject(server.DataDirectory, Big, [4, 5, 6, 7]);
        // The new content has four bytes where the old had three, so a size of 4 proves that the
        // cached metadata was not used again.
        Assert.Equal(4, (await storage.GetReferenceFromUrl($"gs://{TestServer.Bucket}/{Big}").GetMetadataAsync()).SizeBytes);
    }

    [Fact]
    public async Task A_changed_file_is_hashed_again()
    {
        await using var server = await TestServer.StartAsync(data => TestServer.WriteObject(data, Big, [1, 2, 3]));
        var reference = server.NewStorage(TimeSpan.FromSeconds(5)).GetReferenceFromUrl($"gs://{TestServer.Bucket}/{Big}");
        await reference.GetMetadataAsync();

        TestServer.WriteObject(server.DataDirectory, Big, [4, 5, 6]);
        // The new content is as long as the old, so size can't reveal the change. Moving the time
        // a minute ahead makes it differ even where file times are coarse.
        File.SetLastWriteTimeUtc(TestServer.ObjectFile(server.DataDirectory, Big), DateTime.UtcNow.AddMinutes(1));

        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(new byte[] { 4, 5, 6 })), (await reference.GetMetadataAsync()).Md5);
        // One computation for each of the two contents.
        Assert.Equal(2, server.Server.Md5Computations);
    }

    [Theory]
    [InlineData("/v1/database")]
    [InlineData($"/v1/storage/{TestServer.Bucket}/metadata/{Big}")]
    public async Task Unchanged_reads_answer_304_to_their_etag(string path)
    {
        await using var server = await TestServer.StartAsync(data =>
        {
            File.WriteAllText(Path.Combine(data, "database.json"), """{"a": 1}""");
            TestServer.WriteObject(data, Big, [1, 2, 3]);
        });

        using var first = await server.SendRawAsync(HttpMethod.Get, path);
        var etag = first.Headers.ETag;
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.NotNull(etag);
        using var cached = await server.SendRawAsync(HttpMethod.Get, path, configure: request => request.Headers.IfNoneMatch.Add(etag));
        Assert.Equal(HttpStatusCode.NotModified, cached.StatusCode);
        // A tag that doesn't match must bring the full answer, which shows that the 304 depends on
        // the tag's value and not on the header being there.
        using var other = await server.SendRawAsync(HttpMethod.Get, path,
            configure: request => request.Headers.IfNoneMatch.Add(new System.Net.Http.Headers.EntityTagHeaderValue("\"old\"")));
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
    }
}
