/*
 * Checks where the desktop platform puts its folders and which command line tools it runs for
 * links, files and the clipboard. Every test has its own temporary root and an environment
 * dictionary that replaces the real variables, with a PATH holding just one bin folder.
 * InstallTool puts recording scripts there, a platform call starts one, and Call waits for its
 * files and returns what it received. Tests set the variables before they build a platform, and
 * Dispose deletes the root.
 */
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Platform;

/// <summary>
/// The desktop platform against stand-in tools on a PATH of the test's own: each records its arguments and its
/// input, so the test sees what the desktop would have been asked without opening a browser or a clipboard.
/// </summary>
public sealed class DesktopPlatformTests : IDisposable
{
    private static readonly DesktopPlatformOptions Options = new()
    {
        AppFolderName = "TestApp",
        DataFolderSetting = "TESTAPP_DATA",
        ConfigFolderSetting = "TESTAPP_CONFIG",
        PicturesFolderSetting = "TESTAPP_PICTURES",
        DeviceModelSetting = "TESTAPP_MODEL",
    };

    private readonly string root = Directory.CreateTempSubdirectory("desktop-platform-").FullName;
    private readonly Dictionary<string, string> environment = new();
    private readonly LogRecorder log = EngineLog.Record();

    public DesktopPlatformTests()
    {
        environment["HOME"] = Path.Combine(root, "home");
        // The folder starts empty, so a tool counts as installed only if the test put it there,
        // whatever the machine has.
        environment["PATH"] = Directory.CreateDirectory(Path.Combine(root, "bin")).FullName;
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The lookup returns null for a name that is not in the dictionary, which stands for an unset
    /// variable.
    /// </summary>
    private DesktopPlatform Platform() => new(Options, name => environment.GetValueOrDefault(name));

    private string Tools => environment["PATH"];

    /// <summary>A tool that writes its arguments, one a line, to NAME.args and its input to NAME.in.</summary>
    private void InstallTool(string name)
    {
        var path = Path.Combine(Tools, name);
        // The order matters: the input is read to its end first, and the arguments are written to
        // a temporary name and then renamed. Once NAME.args exists, both files are therefore
        // complete. With no arguments printf still writes one empty line.
        File.WriteAllText(path, "#!/bin/sh\ncat > \"$0.in\"\nprintf '%s\\n' \"$@\" > \"$0.args.tmp\"\nmv \"$0.args.tmp\" \"$0.args\"\n");
        // The script can only be started as a program with its execute bit set.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>What the tool was called with, once it has run (bounded wait: the tool runs in its own process).</summary>
    private (string[] Arguments, byte[] Input) Call(string name)
    {
        var args = Path.Combine(Tools, name + ".args");
        // Polls up to 500 times, 10 ms apart, so a tool that never runs fails the test after about
        // five seconds.
        for (int i = 0; i < 500 && !File.Exists(args); i++) Thread.Sleep(10);
        Assert.True(File.Exists(args), $"{name} was not run");
        return (File.ReadAllLines(args), File.ReadAllBytes(Path.Combine(Tools, name + ".in")));
    }

    [Fact]
    public void Folders_follow_the_apps_settings_then_XDG_then_the_home_folder()
    {
        var home = environment["HOME"];
        var plain = Platform();
        Assert.Equal(
            [Path.Combine(home, ".local/share/TestApp"), Path.Combine(home, ".config/TestApp"), Path.Combine(home, ".cache/TestApp"), Path.Combine(home, "Pictures")],
            [plain.DataPath, plain.ConfigPath, plain.CachePath, plain.PicturesPath]);
        Assert.Null(plain.DeviceModel);

        // The XDG data, config and cache folders get the app's folder name appended, but the
        // pictures folder is used as it is.
        environment["XDG_DATA_HOME"] = "/xdg/data";
        environment["XDG_CONFIG_HOME"] = "/xdg/config";
        environment["XDG_CACHE_HOME"] = "/xdg/cache";
        environment["XDG_PICTURES_DIR"] = "/xdg/pictures";
        var xdg = Platform();
        Assert.Equal(["/xdg/data/TestApp", "/xdg/config/TestApp", "/xdg/cache/TestApp", "/xdg/pictures"], [xdg.DataPath, xdg.ConfigPath, xdg.CachePath, xdg.PicturesPath]);

        // The app's own settings win over XDG and are taken whole, with no app name added and
        // surrounding spaces trimmed. There is no setting for the cache, so that one stays on its
        // XDG path.
        environment["TESTAPP_DATA"] = "/mine/data";
        environment["TESTAPP_CONFIG"] = "/mine/config";
        environment["TESTAPP_PICTURES"] = " /mine/pictures ";
        environment["TESTAPP_MODEL"] = "Pixel 8";
        var chosen = Platform();
        Assert.Equal(["/mine/data", "/mine/config", "/xdg/cache/TestApp", "/mine/pictures", "Pixel 8"], [chosen.DataPath, chosen.ConfigPath, chosen.CachePath, chosen.PicturesPath, chosen.DeviceModel]);
    }

    [Fact]
    public void A_link_goes_to_the_desktop_opener_and_a_revealed_file_opens_its_folder()
    {
        InstallTool("xdg-open");
        var file = Path.Combine(root, "pictures", "shot.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "png");
        var platform = Platform();

        Assert.True(platform.OpenUrl("https://example.com/a b").Succeeded);
        // The space reaches the opener escaped, as part of a single argument.
        Assert.Equal(["https://example.com/a%20b"], Call("xdg-open").Arguments);

        // Without this, Call would find the file of the first run and return the old arguments at
        // once.
        File.Delete(Path.Combine(Tools, "xdg-open.args"));
        Assert.True(platform.RevealFile(file).Succeeded);
        Assert.Equal([Path.GetDirectoryName(file)!], Call("xdg-open").Arguments);
    }

    [Theory]
    [InlineData(false, "xclip", new[] { "-selection", "clipboard" }, new[] { "-selection", "clipboard", "-t", "image/png" })]
    [InlineData(true, "wl-copy", new string[0], new[] { "--type", "image/png" })]
    public void The_clipboard_gets_the_text_or_the_picture_through_the_sessions_tool(bool wayland, string tool, string[] textArguments, string[] pictureArguments)
    {
        // All three tools are present, so the choice has to come from the session: wl-copy if
        // WAYLAND_DISPLAY is set, otherwise xclip.
        foreach (var name in new[] { "wl-copy", "xclip", "xsel" }) InstallTool(name);
        if (wayland) environment["WAYLAND_DISPLAY"] = "wayland-0";
        var picture = Path.Combine(root, "shot.png");
        // The first byte, 0x89, is not valid UTF-8 on its own, so the picture only arrives intact
        // if it is passed as bytes and not as text.
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
        File.WriteAllBytes(picture, png);
        var platform = Platform();

        Assert.True(platform.CopyTextToClipboard("Café ✓").Succeeded);
        var text = Call(tool);
        // wl-copy gets no arguments for text, and the script records that as one empty line, which
        // is filtered out here.
        Assert.Equal(textArguments, text.Arguments.Where(a => a.Length > 0));
        // The input must match byte for byte, so neither a byte order mark nor a final newline may
        // be added.
        Assert.Equal("Café ✓"u8.ToArray(), text.Input);

        File.Delete(Path.Combine(Tools, tool + ".args"));
        Assert.True(platform.CopyImageToClipboard(picture).Succeeded);
        var image = Call(tool);
        Assert.Equal(pictureArguments, image.Arguments);
        Assert.Equal(png, image.Input);
    }

    [Fact]
    public void Text_falls_back_to_xsel_but_a_picture_needs_a_tool_that_can_offer_one()
    {
        InstallTool("xsel");
        var picture = Path.Combine(root, "shot.png");
        File.WriteAllBytes(picture, [1]);
        var platform = Platform();

        Assert.True(platform.CopyTextToClipboard("text").Succeeded);
        Assert.Equal(["--clipboard", "--input"], Call("xsel").Arguments);
        // The file exists, so the failure comes from the tools: for a picture only xclip is tried,
        // and xsel is not a fallback.
        var result = platform.CopyImageToClipboard(picture);
        Assert.False(result.Succeeded);
        Assert.Contains("none of xclip is installed", result.Failure);
    }

    [Fact]
    public void Without_the_desktop_tools_every_call_fails_with_a_log_line_that_names_the_tool()
    {
        var file = Path.Combine(root, "shot.png");
        File.WriteAllBytes(file, [1]);
        var platform = Platform();

        PlatformResult[] results =
        [
            platform.OpenUrl("https://example.com"),
            platform.RevealFile(file),
            platform.CopyTextToClipboard("text"),
            platform.CopyImageToClipboard(file),
        ];

        Assert.All(results, r => Assert.False(r.Succeeded));
        // The address shows a trailing slash that the caller did not give, because the message
        // holds the parsed link.
        Assert.Equal(
        [
            "Could not open https://example.com/: xdg-open is not installed",
            $"Could not reveal {file}: xdg-open is not installed",
            "Could not put text on the clipboard: none of xclip, xsel is installed",
            $"Could not put on the clipboard the picture {file}: none of xclip is installed",
        ], results.Select(r => r.Failure));
        // Each failure is logged once as a warning, with the same text as the result and in the
        // order of the calls.
        Assert.Equal(results.Select(r => r.Failure), log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("xdg-open https://example.com")]
    public void A_link_that_is_not_http_or_https_never_reaches_the_opener(string url)
    {
        // Installed, so that a failure can only mean the link was refused and not that the opener
        // was missing.
        InstallTool("xdg-open");

        Assert.False(Platform().OpenUrl(url).Succeeded);
        // A tool runs in its own process, so it gets a moment to leave its file before the test
        // checks that there is none.
        Thread.Sleep(50);
        Assert.False(File.Exists(Path.Combine(Tools, "xdg-open.args")));
    }
}
