using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>Metadata, error codes, range requests and the gs:// addresses of the file store.</summary>
public sealed class StorageTests : IAsyncLifetime
{
    /// <summary>
    /// Static, so the same random bytes serve as seed and as expected value although xUnit creates
    /// a new instance of the class for each test case. The ranges below are worked out from its
    /// length of 100,000.
    /// </summary>
    static readonly byte[] Chair = TestServer.RandomBytes(100_000);
    TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(data =>
    {
        TestServer.WriteObject(data, "Resources/12_chair", Chair);
        // The lengths of these slices, 1000 and 10, and the four bytes of the XML text are the
        // sizes that the metadata test expects.
        TestServer.WriteObject(data, "TargetsImage/12_Chair_Target.jpg", Chair[..1000]);
        TestServer.WriteObject(data, "Tracker/Orvanta.xml", "<x/>"u8.ToArray());
        TestServer.WriteObject(data, "Videos/30 Lamp.mp4", Chair[..10]);
        // Comes after the writes because they create the bucket folder, and a link cannot be made
        // in a folder that does not exist. It points out of the data folder, which is what the 403
        // case asks for.
        File.CreateSymbolicLink(Path.Combine(data, "buckets", TestServer.Bucket, "escape"), "/etc/hostname");
    });

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The one-second budget covers both operations and downloads, so a call that keeps failing
    /// cannot hold a test for long. The path goes into the address unescaped.
    /// </summary>
    StorageReference Reference(string path) =>
        server.NewStorage(TimeSpan.FromSeconds(1)).GetReferenceFromUrl($"gs://{TestServer.Bucket}/{path}");

    [Theory]
    [InlineData("Resources/12_chair", 100_000, "application/octet-stream")]
    [InlineData("TargetsImage/12_Chair_Target.jpg", 1000, "image/jpeg")]
    [InlineData("Tracker/Orvanta.xml", 4, "text/xml")]
    [InlineData("Videos/30 Lamp.mp4", 10, "video/mp4")]
    public async Task Metadata_tells_size_md5_type_and_update_time(string path, long size, string contentType)
    {
        var file = TestServer.ObjectFile(server.DataDirectory, path);

        var metadata = await Reference(path).GetMetadataAsync();

        Assert.Equal(TestServer.Bucket, metadata.Bucket);
        Assert.Equal(path, metadata.Path);
        Assert.Equal(size, metadata.SizeBytes);
        // The expected hash is computed from the file on disk, in lower-case hex. An upper-case
        // answer would fail, as the comparison is case-sensitive.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(file))), metadata.Md5);
        Assert.Equal(contentType, metadata.ContentType);
        // Compared without a tolerance, so the file's write time has to come through the server's
        // answer and the client's parsing unrounded.
        Assert.Equal(File.GetLastWriteTimeUtc(file), metadata.Updated.UtcDateTime);
        Assert.Contains(size.ToString(), metadata.ToString());
    }

    [Fact]
    public async Task Metadata_follows_a_changed_file()
    {
        const string path = "Resources/changing";
        TestServer.WriteObject(server.DataDirectory, path, [1, 2, 3]);
        var first = await Reference(path).GetMetadataAsync();
        TestServer.WriteObject(server.DataDirectory, path, [4, 5, 6, 7]);
        // Moving the time a minute ahead makes the write time differ even when both writes fall
        // within the clock's resolution.
        File.SetLastWriteTimeUtc(TestServer.ObjectFile(server.DataDirectory, path), DateTime.UtcNow.AddMinutes(1));

        var second = await Reference(path).GetMetadataAsync();

        Assert.Equal(4, second.SizeBytes);
        Assert.NotEqual(first.Md5, second.Md5);
    }

    /// <summary>
    /// The second case names a folder that exists in the bucket but is no object, so it gets the
    /// same 404 as a name that is not there. The third follows the seeded link and is refused with
    /// 403.
    /// </summary>
    [Theory]
    [InlineData("Resources/nothing-here", 404)]
    [InlineData("Resources", 404)]
    [InlineData("escape", 403)]
    public async Task Refused_and_missing_objects_carry_their_status_under_code(string path, int status)
    {
        var metadata = await Assert.ThrowsAsync<CloudStorageException>(() => Reference(path).GetMetadataAsync());
        var download = await Assert.ThrowsAsync<CloudStorageException>(
            () => Reference(path).GetFileAsync("file://" + Path.Combine(server.DataDirectory, "download", "x")));

        // Metadata and download failures must both carry the number in Data, and the download's
        // StatusCode has to agree with it.
        Assert.Equal(status, metadata.Data[CloudException.CodeKey]);
        Assert.Equal(status, download.Data[CloudException.CodeKey]);
        Assert.Equal(status, download.StatusCode);
    }

    [Fact]
    public async Task A_missing_bucket_is_404()
    {
        var storage = server.NewStorage(TimeSpan.Zero);
        var error = await Assert.ThrowsAsync<CloudStorageException>(
            () => storage.GetReferenceFromUrl("gs://no-such-bucket/x").GetMetadataAsync());
        Assert.Equal(404, error.Data[CloudException.CodeKey]);
    }

    [Fact]
    public async Task An_unreachable_server_fails_without_a_code()
    {
        // Port 1 on loopback is expected to have no listener, so the connection fails before any
        // HTTP status exists. The zero budget keeps the client from spending time on retries.
        var storage = CloudStorageClient.GetInstance(CloudApp.Create(new Uri("http://127.0.0.1:1/")));
        storage.MaxOperationRetryTime = TimeSpan.Zero;

        var error = await Assert.ThrowsAsync<CloudStorageException>(
            () => storage.GetReferenceFromUrl($"gs://{TestServer.Bucket}/Resources/12_chair").GetMetadataAsync());

        // Callers can tell "no answer" from a refusal by the absent key; StatusCode is then 0.
        Assert.False(error.Data.Contains(CloudException.CodeKey));
        Assert.Equal(0, error.StatusCode);
    }

    /// <summary>
    /// Each row gives the header, the status, and the offset and length of the expected slice. Both
    /// ends of a range are inclusive, so 50000-50000 is one byte. A suffix counts from the end: -5
    /// starts at 100,000 - 5 = 99,995. An end past the object is cut to its last byte, so
    /// 99990-200000 yields the 10 bytes from 99,990 to 99,999.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, int, int> Ranges() => new()
    {
        { "bytes=0-9", HttpStatusCode.PartialContent, 0, 10 },
        { "bytes=99990-", HttpStatusCode.PartialContent, 99_990, 10 },
        { "bytes=-5", HttpStatusCode.PartialContent, 99_995, 5 },
        { "bytes=50000-50000", HttpStatusCode.PartialContent, 50_000, 1 },
        { "bytes=99990-200000", HttpStatusCode.PartialContent, 99_990, 10 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public async Task Range_requests_answer_the_asked_bytes(string range, HttpStatusCode status, int offset, int length)
    {
        using var response = await server.SendRawAsync(HttpMethod.Get, $"/v1/storage/{TestServer.Bucket}/object/Resources/12_chair",
            configure: request => request.Headers.TryAddWithoutValidation("Range", range));

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(Chair.AsSpan(offset, length).ToArray(), await response.Content.ReadAsByteArrayAsync());
        // Content-Range has to name the size of the whole object, not of the slice.
        Assert.Equal(100_000, response.Content.Headers.ContentRange?.Length);
    }

    [Fact]
    public async Task A_range_past_the_end_is_416_and_a_stale_if_range_gets_the_whole_object()
    {
        const string path = $"/v1/storage/{TestServer.Bucket}/object/Resources/12_chair";
        // The object ends at byte 99,999, so nothing can be served from 200,000 on.
        using var beyond = await server.SendRawAsync(HttpMethod.Get, path,
            configure: request => request.Headers.Range = new RangeHeaderValue(200_000, null));
        using var stale = await server.SendRawAsync(HttpMethod.Get, path, configure: request =>
        {
            request.Headers.Range = new RangeHeaderValue(10, null);
            // An entity tag must stand in quotes to be accepted here. As it does not match the
            // object's current tag, the range is dropped and the answer is a plain 200 with all
            // bytes, which keeps a client from joining pieces of two versions.
            request.Headers.IfRange = new RangeConditionHeaderValue("\"an-older-version\"");
        });

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, beyond.StatusCode);
        Assert.Equal(HttpStatusCode.OK, stale.StatusCode);
        Assert.Equal(Chair, await stale.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Covers blank text, wrong schemes, a missing bucket or object name, empty and dot segments, a
    /// trailing slash, and characters that are not allowed. In C# source "a\\b" holds one backslash
    /// and "a\nb" a real line break.
    /// </summary>
    public static TheoryData<string> InvalidUrls() =>
    [
        "",
        "   ",
        "http://bucket/file",
        "gs:/bucket/file",
        "gs://",
        "gs:///file",
        "gs://bucket",
        "gs://bucket/",
        "gs://bucket/dir/",
        "gs://bucket//file",
        "gs://bucket/../file",
        "gs://bucket/a/./b",
        "gs://bucket/a\\b",
        "gs://bucket/a?b",
        "gs://bucket/a#b",
        "gs://bu cket/file",
        "gs://-bucket/file",
        "gs://bucket/a\nb",
    ];

    [Theory]
    [MemberData(nameof(InvalidUrls))]
    public void Invalid_storage_urls_throw_at_once(string url)
    {
        var storage = CloudStorageClient.GetInstance(CloudApp.Create(new Uri("http://127.0.0.1:1/")));
        // The error must come from GetReferenceFromUrl itself, before any request. Assert.Throws
        // wants exactly ArgumentException, so a derived type such as ArgumentNullException would
        // fail.
        Assert.Throws<ArgumentException>(() => storage.GetReferenceFromUrl(url));
    }

    /// <summary>
    /// Name is the part after the last slash, or the whole path when there is none, and ToString
    /// gives back the address as it was passed in.
    /// </summary>
    [Theory]
    [InlineData("gs://orvanta.example.com/Resources/12_chair", "orvanta.example.com", "Resources/12_chair", "12_chair")]
    [InlineData("gs://b/Tracker/Orvanta.xml", "b", "Tracker/Orvanta.xml", "Orvanta.xml")]
    [InlineData("gs://b/top", "b", "top", "top")]
    public void Valid_storage_urls_name_bucket_and_path(string url, string bucket, string path, string name)
    {
        var reference = CloudStorageClient.GetInstance(CloudApp.Create(new Uri("http://127.0.0.1:1/"))).GetReferenceFromUrl(url);

        Assert.Equal((bucket, path, name, url), (reference.Bucket, reference.Path, reference.Name, reference.ToString()));
    }

    [Fact]
    public async Task A_name_with_a_blank_and_a_percent_sign_reaches_its_object()
    {
        // The percent sign is a literal part of the file name. Unless it is escaped on the way out
        // and unescaped once on the server, the name would not match; the size of 2 shows that the
        // right object was found.
        TestServer.WriteObject(server.DataDirectory, "Videos/100% Lamp.mp4", [9, 9]);
        Assert.Equal(2, (await Reference("Videos/100% Lamp.mp4").GetMetadataAsync()).SizeBytes);
    }
}
