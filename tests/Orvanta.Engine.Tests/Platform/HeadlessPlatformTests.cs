/*
 * Checks the platform that a headless host installs: it gives the app its folders and, instead of
 * touching a desktop, records each request with its outcome. Tests act through Application or on
 * the platform itself, then compare the Recorded list and the captured log lines. xUnit builds a
 * new instance for every test and data row, so each starts with a fresh host and an empty record.
 */
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Platform;

public sealed class HeadlessPlatformTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LogRecorder log = EngineLog.Record();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    private HeadlessPlatform Platform => host.Platform;

    [Fact]
    public void The_host_platform_is_the_apps_and_its_folders_are_the_app_folders_until_the_host_ends()
    {
        Assert.Same(Platform, Application.Platform);
        Assert.Equal(
            [Platform.DataPath, Platform.ConfigPath, Platform.CachePath, Platform.PicturesPath],
            [AppFolders.DataPath, AppFolders.ConfigPath, AppFolders.CachePath, AppFolders.PicturesPath]);
        // Four distinct paths, so files of one kind cannot land among those of another.
        Assert.Equal(4, new[] { AppFolders.DataPath, AppFolders.ConfigPath, AppFolders.CachePath, AppFolders.PicturesPath }.Distinct().Count());
        // Settings works out its path from the platform on reading, so a change made after
        // start-up still takes effect.
        Platform.ConfigPath = "/elsewhere";
        Assert.Equal(Path.Combine("/elsewhere", Settings.FileName), Settings.FilePath);

        // Read before the host ends, because the platform can no longer be reached through
        // Application afterwards.
        var root = Path.GetDirectoryName(Platform.DataPath)!;
        // Dispose runs again after the test, so the host has to accept being disposed twice.
        host.Dispose();
        Assert.Throws<InvalidOperationException>(() => Application.Platform);
        Assert.False(Directory.Exists(root));
    }

    [Fact]
    public void Links_revealed_files_clipboard_writes_and_quitting_are_recorded_in_order()
    {
        Directory.CreateDirectory(Platform.PicturesPath);
        var picture = Path.Combine(Platform.PicturesPath, "shot.png");
        // Revealing and copying succeed only for a file that exists, so a real one is written
        // first.
        File.WriteAllBytes(picture, new Texture2D(2, 2).EncodeToPng());

        Assert.True(Application.OpenUrl("https://example.com/sofa?colour=red").Succeeded);
        Assert.True(Platform.RevealFile(picture).Succeeded);
        Assert.True(Platform.CopyTextToClipboard("https://example.com/sofa").Succeeded);
        Assert.True(Platform.CopyImageToClipboard(picture).Succeeded);
        Assert.False(Application.QuitRequested);
        Application.Quit();

        Assert.True(Application.QuitRequested);
        // Calls made through Application and directly on the platform end up in one list. Quitting
        // has no argument, so its entry carries null.
        Assert.Equal(
        [
            new PlatformCall(PlatformOperation.OpenUrl, "https://example.com/sofa?colour=red", true),
            new PlatformCall(PlatformOperation.RevealFile, picture, true),
            new PlatformCall(PlatformOperation.CopyTextToClipboard, "https://example.com/sofa", true),
            new PlatformCall(PlatformOperation.CopyImageToClipboard, picture, true),
            new PlatformCall(PlatformOperation.Quit, null, true),
        ], Platform.Recorded);
    }

    [Fact]
    public void Missing_files_are_refused_with_a_log_line_and_recorded_as_failed()
    {
        // The path is only composed and nothing is written there, so both calls meet a missing
        // file.
        var missing = Path.Combine(Platform.DataPath, "gone.png");

        var reveal = Platform.RevealFile(missing);
        var copy = Platform.CopyImageToClipboard(missing);

        Assert.False(reveal.Succeeded);
        Assert.False(copy.Succeeded);
        Assert.Contains(missing, reveal.Failure);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(missing) && l.Text.Contains("no such file")));
        Assert.All(Platform.Recorded, call => Assert.False(call.Succeeded));
    }

    /// <summary>
    /// Some of these have a scheme other than http or https; others have none, such as the empty
    /// string and the address that lacks its colon.
    /// </summary>
    public static TheoryData<string> NotWebLinks => new()
    {
        "file:///etc/passwd",
        "ftp://example.com/file",
        "javascript:alert(1)",
        "mailto:someone@example.com",
        "example.com/no-scheme",
        "/usr/bin/xterm",
        "",
        "https//example.com",
    };

    [Theory]
    [MemberData(nameof(NotWebLinks))]
    public void Only_http_and_https_links_are_opened(string url)
    {
        var result = Application.OpenUrl(url);

        Assert.False(result.Succeeded);
        // A refused link is still recorded, marked as failed and with the text exactly as it was
        // given.
        Assert.Equal([new PlatformCall(PlatformOperation.OpenUrl, url, false)], Platform.Recorded);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text == $"Refused to open a link that is not http or https: {url}");
    }

    [Fact]
    public void A_platform_on_a_given_root_keeps_it_when_disposed()
    {
        var root = Directory.CreateTempSubdirectory("platform-root-").FullName;
        try
        {
            var platform = new HeadlessPlatform(root);
            Assert.Equal(Path.Combine(root, "data"), platform.DataPath);
            // Disposed by hand, not with using, so that the folder can be checked afterwards. A
            // root passed in belongs to the caller, whereas the host's own root is deleted with
            // it.
            platform.Dispose();
            Assert.True(Directory.Exists(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
