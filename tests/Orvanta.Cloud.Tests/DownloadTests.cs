/*
 * Runs downloads against a real server over a temporary folder and checks both the target file and
 * the `.part` files beside it. The interruption tests share one sequence: PausingProgress blocks
 * the download inside its progress report, the test waits for Paused, stops the server or cancels,
 * and only then calls Resume. That order guarantees that the transfer is cut while unfinished. A
 * server restarted over the same folder and port lets the waiting download go on.
 */
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>
/// Downloads land under the real name only when complete: through a temporary file that is renamed into place,
/// retried within the budget, resumed with a range request, and cleaned up after every failure.
/// </summary>
public sealed class DownloadTests
{
    const string ObjectPath = "Resources/12_chair";
    const string Url = $"gs://{TestServer.Bucket}/{ObjectPath}";
    /// <summary>
    /// The pause comes at 1 MiB of the 32 MiB in Large, so most of the object is still outstanding
    /// when a test interferes. Large is shared between tests and must not be modified.
    /// </summary>
    const int PauseAt = 1 << 20;
    static readonly byte[] Large = TestServer.RandomBytes(32 << 20);

    static Task<TestServer> ServerWith(byte[] content) =>
        TestServer.StartAsync(data => TestServer.WriteObject(data, ObjectPath, content));

    /// <summary>
    /// The target lies inside the server's data folder, so disposing the server removes it too. Its
    /// last part differs from ObjectPath in case: the local name comes from the destination, not
    /// from the object.
    /// </summary>
    static string TargetOf(TestServer server) => Path.Combine(server.DataDirectory, "device", "resources", "Resources", "12_Chair");

    /// <summary>
    /// A folder that was never created counts as having no leftovers.
    /// </summary>
    static string[] Leftovers(string target) =>
        Directory.Exists(Path.GetDirectoryName(target)) ? Directory.GetFiles(Path.GetDirectoryName(target)!, "*.part") : [];

    [Fact]
    public async Task The_whole_object_arrives_under_its_name_with_progress()
    {
        await using var server = await ServerWith(Large);
        var target = TargetOf(server);
        var progress = new PausingProgress();

        await server.NewStorage(TimeSpan.FromSeconds(5)).GetReferenceFromUrl(Url).GetFileAsync("file://" + target, progress);

        Assert.Equal(Large, File.ReadAllBytes(target));
        Assert.Equal(Large.Length, progress.Reports[^1]);
        // Equal to its own sorted copy means that the reported count never went backwards;
        // repeated values would pass.
        Assert.Equal(progress.Reports.Order(), progress.Reports);
        Assert.Empty(Leftovers(target));
    }

    [Fact]
    public async Task An_older_file_is_replaced()
    {
        var content = TestServer.RandomBytes(5000);
        await using var server = await ServerWith(content);
        var target = TargetOf(server);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // The older file is longer than the new content: writing over it in place would leave 4000
        // old bytes at the end.
        File.WriteAllBytes(target, TestServer.RandomBytes(9000));

        await server.NewStorage(TimeSpan.FromSeconds(5)).GetReferenceFromUrl(Url).GetFileAsync("file://" + target);

        Assert.Equal(content, File.ReadAllBytes(target));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_error_answer_is_not_retried_and_leaves_no_file(bool olderFileExists)
    {
        await using var server = await TestServer.StartAsync();
        var target = TargetOf(server);
        WriteOlderFile(target, olderFileExists);

        // With five minutes of budget there is ample time to retry, so the single 404 line in the
        // log shows that the client gave up by choice.
        var error = await Assert.ThrowsAsync<CloudStorageException>(() =>
            server.NewStorage(TimeSpan.FromMinutes(5)).GetReferenceFromUrl(Url).GetFileAsync("file://" + target));

        Assert.Equal(404, error.Data[CloudException.CodeKey]);
        Assert.Single(server.LogLines, line => line.Contains($"/object/{ObjectPath} 404"));
        AssertOnlyOlderFile(target, olderFileExists);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Stopping_the_server_mid_download_leaves_no_partial_file(bool olderFileExists)
    {
        await using var server = await ServerWith(Large);
        var target = TargetOf(server);
        WriteOlderFile(target, olderFileExists);
        var progress = new PausingProgress(PauseAt);

        // The server stays down in this test, so a budget of one second lets the retries run out
        // quickly.
        var download = server.NewStorage(TimeSpan.FromSeconds(1)).GetReferenceFromUrl(Url).GetFileAsync("file://" + target, progress);
        await progress.Paused;
        await server.StopAsync(abortRequests: true);
        progress.Resume();

        var error = await Assert.ThrowsAsync<CloudStorageException>(() => download);
        // Zero stands for a failure without any HTTP answer, unlike the 404 above.
        Assert.Equal(0, error.StatusCode);
        AssertOnlyOlderFile(target, olderFileExists);
    }

    [Fact]
    public async Task An_interrupted_download_resumes_with_a_range_request_after_a_restart()
    {
        await using var first = await ServerWith(Large);
        var target = TargetOf(first);
        var progress = new PausingProgress(PauseAt);

        var download = first.NewStorage(TimeSpan.FromSeconds(60)).GetReferenceFromUrl(Url).GetFileAsync("file://" + target, progress);
        await progress.Paused;
        await first.StopAsync(abortRequests: true);
        // The restart comes before Resume, so a server is listening again when the download
        // notices the break.
        await using var second = await first.RestartAsync();
        progress.Resume();
        await download;

        Assert.Equal(Large, File.ReadAllBytes(target));
        // The second server has a log of its own, so a 206 in it can only belong to a request made
        // after the restart.
        Assert.Contains(second.LogLines, line => line.Contains($"/object/{ObjectPath} 206"));
        Assert.Empty(Leftovers(target));
    }

    [Fact]
    public async Task A_download_whose_object_changed_meanwhile_starts_over_with_the_new_object()
    {
        await using var first = await ServerWith(Large);
        var target = TargetOf(first);
        var progress = new PausingProgress(PauseAt);
        // At 3 MiB the new object reaches past the pause point, so a range request from there
        // could still be met. Joining the old first part to the new rest would even give the right
        // length, and only comparing the bytes exposes it.
        var changed = TestServer.RandomBytes(3 << 20);

        var download = first.NewStorage(TimeSpan.FromSeconds(60)).GetReferenceFromUrl(Url).GetFileAsync("file://" + target, progress);
        await progress.Paused;
        await first.StopAsync(abortRequests: true);
        TestServer.WriteObject(first.DataDirectory, ObjectPath, changed);
        await using var second = await first.RestartAsync();
        progress.Resume();
        await download;

        Assert.Equal(changed, File.ReadAllBytes(target));
    }

    [Fact]
    public async Task A_download_started_while_the_server_is_down_succeeds_once_it_is_back()
    {
        var content = TestServer.RandomBytes(70_000);
        await using var first = await ServerWith(content);
        var target = TargetOf(first);
        // The storage is made while the server runs, since it takes its address from the server.
        var storage = first.NewStorage(TimeSpan.FromSeconds(60));
        await first.StopAsync();

        var download = storage.GetReferenceFromUrl(Url).GetFileAsync("file://" + target);
        // Gives the first attempt time to meet the stopped server before the restart.
        await Task.Delay(300);
        await using var second = await first.RestartAsync();
        await download;

        Assert.Equal(content, File.ReadAllBytes(target));
    }

    [Fact]
    public async Task Retries_go_on_until_the_maximum_retry_time_and_then_fail()
    {
        var budget = TimeSpan.FromSeconds(1.5);
        // No server is started here; the port is one where nothing is expected to listen, so
        // attempts fail to connect.
        var storage = CloudStorageClient.GetInstance(CloudApp.Create(new Uri("http://127.0.0.1:1/")));
        storage.MaxDownloadRetryTime = budget;
        var target = Path.Combine(Path.GetTempPath(), $"orvanta-unreachable-{Guid.NewGuid():N}", "file");
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var error = await Assert.ThrowsAsync<CloudStorageException>(() => storage.GetReferenceFromUrl(Url).GetFileAsync("file://" + target));

        // The lower bound, 1.425 s, proves that the retries used up the budget; the 30 s on top
        // only allow for a slow machine.
        Assert.InRange(clock.Elapsed, budget * 0.95, budget + TimeSpan.FromSeconds(30));
        Assert.False(error.Data.Contains(CloudException.CodeKey));
        Assert.False(File.Exists(target));
        Assert.Empty(Leftovers(target));
        // No server owns this folder, so the test removes it. Delete throws if it is missing, so
        // the test also relies on the download having created it.
        Directory.Delete(Path.GetDirectoryName(target)!, recursive: true);
    }

    [Fact]
    public async Task A_cancelled_download_leaves_no_file()
    {
        await using var server = await ServerWith(Large);
        var target = TargetOf(server);
        var progress = new PausingProgress(PauseAt);
        using var cancel = new CancellationTokenSource();

        var download = server.NewStorage(TimeSpan.FromSeconds(60)).GetReferenceFromUrl(Url)
            .GetFileAsync("file://" + target, progress, cancel.Token);
        await progress.Paused;
        // Cancelling before Resume means the token is already cancelled when the blocked progress
        // report returns.
        cancel.Cancel();
        progress.Resume();

        // ThrowsAnyAsync also accepts derived types such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => download);
        AssertOnlyOlderFile(target, olderFileExists: false);
    }

    [Theory]
    [InlineData("")]
    [InlineData("/absolute/without/scheme")]
    [InlineData("http://host/file")]
    [InlineData("file://relative/file")]
    [InlineData("file:///tmp/folder/")]
    [InlineData("file:///tmp")]
    public void Invalid_destinations_throw_at_once(string destination)
    {
        var reference = CloudStorageClient.GetInstance(CloudApp.Create(new Uri("http://127.0.0.1:1/"))).GetReferenceFromUrl(Url);
        // The task is discarded unawaited, so the exception must leave the call itself; one stored
        // in the task would fail the test. Assert.Throws wants exactly ArgumentException, not a
        // derived type.
        Assert.Throws<ArgumentException>(() => { _ = reference.GetFileAsync(destination); });
    }

    const string OlderContent = "older copy";

    /// <summary>
    /// Must run before the download starts, with the same flag that AssertOnlyOlderFile gets later.
    /// </summary>
    static void WriteOlderFile(string target, bool olderFileExists)
    {
        if (!olderFileExists) return;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, OlderContent);
    }

    /// <summary>
    /// After a failure the target must be as it was before: the older text unchanged, or no file,
    /// and no `.part` file in either case.
    /// </summary>
    static void AssertOnlyOlderFile(string target, bool olderFileExists)
    {
        if (olderFileExists) Assert.Equal(OlderContent, File.ReadAllText(target));
        else Assert.False(File.Exists(target));
        Assert.Empty(Leftovers(target));
    }
}
