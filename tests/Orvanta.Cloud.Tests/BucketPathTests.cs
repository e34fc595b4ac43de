using System.Net;

namespace Orvanta.Cloud.Tests;

/// <summary>The server serves files of a bucket only: no path, however written, reaches anything else.</summary>
public sealed class BucketPathTests : IAsyncLifetime
{
    const string Outside = "secret outside the bucket";
    TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(data =>
    {
        TestServer.WriteObject(data, "Resources/12_chair", "chair"u8.ToArray());
        TestServer.WriteObject(data, "private.txt", System.Text.Encoding.UTF8.GetBytes(Outside), bucket: "other");
        File.WriteAllText(Path.Combine(data, "outside.txt"), Outside);
        var bucket = Path.Combine(data, "buckets", TestServer.Bucket);
        File.CreateSymbolicLink(Path.Combine(bucket, "to-passwd"), "/etc/passwd");
        File.CreateSymbolicLink(Path.Combine(bucket, "to-sibling"), "../other/private.txt");
        File.CreateSymbolicLink(Path.Combine(bucket, "to-data"), "../../outside.txt");
        Directory.CreateSymbolicLink(Path.Combine(bucket, "dir-out"), data);
        Directory.CreateSymbolicLink(Path.Combine(bucket, "Alias"), "Resources");
        File.CreateSymbolicLink(Path.Combine(bucket, "Resources", "hop"), "../dir-out/outside.txt");
    });

    public async Task DisposeAsync() => await server.DisposeAsync();

    public static TheoryData<string> HostilePaths() =>
    [
        "../other/private.txt",
        "../../outside.txt",
        "Resources/../../other/private.txt",
        "%2e%2e/other/private.txt",
        "%2E%2E%2F%2E%2E%2Foutside.txt",
        "..%2fother%2fprivate.txt",
        "Resources%2f..%2f..%2foutside.txt",
        "..%5c..%5coutside.txt",
        "Resources\\..\\..\\outside.txt",
        "%2Fetc%2Fpasswd",
        "/etc/passwd",
        "//etc/passwd",
        "Resources//12_chair",
        "%252e%252e/%252e%252e/outside.txt",
        "Resources/12_chair%00.txt",
        "to-passwd",
        "to-sibling",
        "to-data",
        "dir-out/outside.txt",
        "dir-out/secret.key",
        "Resources/hop",
        "Alias/hop",
    ];

    [Theory]
    [MemberData(nameof(HostilePaths))]
    public async Task Paths_that_leave_the_bucket_are_refused(string path)
    {
        foreach (var kind in new[] { "object", "metadata" })
        {
            using var response = await server.SendRawAsync(HttpMethod.Get, $"/v1/storage/{TestServer.Bucket}/{kind}/{path}");
            var body = await response.Content.ReadAsStringAsync();

            Assert.Contains(response.StatusCode, new[] { HttpStatusCode.BadRequest, HttpStatusCode.Forbidden, HttpStatusCode.NotFound });
            Assert.DoesNotContain(Outside, body);
            Assert.DoesNotContain("root:", body);
        }
    }

    [Theory]
    [InlineData("to-passwd")]
    [InlineData("to-sibling")]
    [InlineData("dir-out/outside.txt")]
    public async Task Links_out_of_the_bucket_answer_403(string path)
    {
        using var response = await server.SendRawAsync(HttpMethod.Get, $"/v1/storage/{TestServer.Bucket}/object/{path}");
        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
    }

    [Theory]
    [InlineData("..")]
    [InlineData("%2e%2e")]
    [InlineData("-leading-dash")]
    [InlineData("a%2fb")]
    public async Task Invalid_bucket_names_never_reach_a_file(string bucket)
    {
        using var response = await server.SendRawAsync(HttpMethod.Get, $"/v1/storage/{bucket}/object/outside.txt");
        Assert.NotEqual(HttpStatusCode.OK, response.StatusCode);
        Assert.DoesNotContain(Outside, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_link_that_stays_inside_the_bucket_is_served()
    {
        using var response = await server.SendRawAsync(HttpMethod.Get, $"/v1/storage/{TestServer.Bucket}/object/Alias/12_chair");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("chair", await response.Content.ReadAsStringAsync());
    }
}
