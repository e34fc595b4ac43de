/*
 * Carries out the app's desktop requests by running command-line tools, with the app's folders
 * resolved once, at construction, from environment settings. Links and paths pass PlatformChecks
 * before the opener gets them; clipboard content goes to the first installed tool that suits it.
 * Both routes end in the longer Start, which launches the tool and returns at once, while
 * WatchAsync feeds it and logs a late failure. Success therefore means that the tool started, not
 * that it finished its work.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Orvanta.Engine;

/// <summary>
/// The Linux desktop: XDG folders, the desktop's opener (xdg-open) for links and for revealing a file's folder, and
/// wl-copy, xclip or xsel for the clipboard, whichever is installed. A missing tool fails the call with a log line;
/// a tool that starts and then ends in failure is reported in the log when it ends.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private const string Opener = "xdg-open";
    private const UnixFileMode Executable = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    private readonly Func<string, string?> environment;

    public DesktopPlatform(DesktopPlatformOptions options) : this(options, Environment.GetEnvironmentVariable)
    {
    }

    /// <param name="environment">Reads an environment setting; tests give their own.</param>
    internal DesktopPlatform(DesktopPlatformOptions options, Func<string, string?> environment)
    {
        // Assigned first because Setting, used by the lines below, reads this field.
        this.environment = environment;
        var home = Setting("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // With HOME=/home/u, XDG_DATA_HOME unset and the app folder "demo", the data path becomes
        // /home/u/.local/share/demo.
        string Xdg(string variable, string underHome) => Path.Combine(Setting(variable) ?? Path.Combine(home, underHome), options.AppFolderName);
        // A folder named by the app's own setting is used as it stands, without AppFolderName
        // appended.
        DataPath = Setting(options.DataFolderSetting) ?? Xdg("XDG_DATA_HOME", ".local/share");
        ConfigPath = Setting(options.ConfigFolderSetting) ?? Xdg("XDG_CONFIG_HOME", ".config");
        CachePath = Xdg("XDG_CACHE_HOME", ".cache");
        PicturesPath = Setting(options.PicturesFolderSetting) ?? Setting("XDG_PICTURES_DIR") ?? Path.Combine(home, "Pictures");
        DeviceModel = Setting(options.DeviceModelSetting);
    }

    public string DataPath { get; }
    public string ConfigPath { get; }
    public string CachePath { get; }
    public string PicturesPath { get; }
    public string? DeviceModel { get; }
    public bool QuitRequested { get; private set; }

    public PlatformResult OpenUrl(string url)
    {
        var check = PlatformChecks.WebLink(url, out var link);
        // The link is null after a refusal, so it is read only once the check has succeeded.
        return check.Succeeded ? Start(Opener, link.AbsoluteUri, $"open {link.AbsoluteUri}") : check;
    }

    public PlatformResult RevealFile(string path)
    {
        var check = PlatformChecks.Exists(path, "reveal", folderAllowed: true);
        if (!check.Succeeded) return check;
        // A bare "shot.png" has an empty directory name; made absolute first, it yields the
        // working directory.
        var full = Path.GetFullPath(path);
        // Only a root has no parent, and a root is a directory, so it takes the first branch and
        // the result is not null.
        var folder = Directory.Exists(full) ? full : Path.GetDirectoryName(full)!;
        return Start(Opener, folder, $"reveal {path}");
    }

    public PlatformResult CopyTextToClipboard(string text) =>
        CopyToClipboard(Encoding.UTF8.GetBytes(text), picture: false, "put text on the clipboard");

    public PlatformResult CopyImageToClipboard(string pngPath)
    {
        var check = PlatformChecks.Exists(pngPath, "put on the clipboard the picture");
        if (!check.Succeeded) return check;
        byte[] png;
        try
        {
            // The file can vanish or be unreadable even after the check, so a failed read becomes
            // a failed result instead of an exception.
            png = File.ReadAllBytes(pngPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return PlatformResult.Fail($"Could not put on the clipboard the picture {pngPath}: {ex.Message}");
        }
        return CopyToClipboard(png, picture: true, $"put on the clipboard the picture {pngPath}");
    }

    public void Quit() => QuitRequested = true;

    private PlatformResult CopyToClipboard(byte[] content, bool picture, string what)
    {
        // wl-copy serves only a Wayland session; xsel cannot offer a picture type.
        var candidates = new List<(string Tool, string[] Arguments)>();
        // List order is preference: in a Wayland session without wl-copy, the search falls through
        // to xclip.
        if (Setting("WAYLAND_DISPLAY") is not null) candidates.Add(("wl-copy", picture ? ["--type", "image/png"] : []));
        candidates.Add(("xclip", picture ? ["-selection", "clipboard", "-t", "image/png"] : ["-selection", "clipboard"]));
        if (!picture) candidates.Add(("xsel", ["--clipboard", "--input"]));
        // Just the first installed tool is tried; if it fails to start, that failure is returned
        // and later candidates are not attempted.
        foreach (var (tool, arguments) in candidates)
            if (FindTool(tool) is not null) return Start(tool, arguments, what, content);
        return PlatformResult.Fail($"Could not {what}: none of {string.Join(", ", candidates.Select(c => c.Tool))} is installed");
    }

    private PlatformResult Start(string tool, string argument, string what) => Start(tool, [argument], what, null);

    private PlatformResult Start(string tool, string[] arguments, string what, byte[]? input)
    {
        var path = FindTool(tool);
        if (path is null) return PlatformResult.Fail($"Could not {what}: {tool} is not installed");
        // Null input leaves standard input alone, while an empty array still redirects it, so that
        // empty text reaches the tool as an immediate end of input.
        var start = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardInput = input is not null };
        // ArgumentList passes each entry as one argument, so a folder name with spaces stays whole
        // without quoting.
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        Process process;
        try
        {
            // A null process is thrown as an exception that the catch below turns into the same
            // kind of failure as a launch error.
            process = Process.Start(start) ?? throw new InvalidOperationException("no process was started");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            return PlatformResult.Fail($"Could not {what}: {tool} did not start: {ex.Message}");
        }
        // Not awaited, so the caller's frame goes on; WatchAsync now owns the process and disposes
        // it.
        WatchAsync(process, tool, what, input).Forget();
        return PlatformResult.Success;
    }

    /// <summary>Feeds the tool its input and reports a tool that ended in failure, off the frame.</summary>
    private static async Task WatchAsync(Process process, string tool, string what, byte[]? input)
    {
        using (process)
        {
            try
            {
                if (input is not null)
                {
                    await process.StandardInput.BaseStream.WriteAsync(input).ConfigureAwait(false);
                    // Closing the stream marks the end of the input; a tool that reads to the end
                    // would otherwise keep waiting, and so would the wait for its exit.
                    process.StandardInput.Close();
                }
            }
            catch (IOException ex)
            {
                // A tool that quits early breaks the pipe. The exit is still awaited afterwards,
                // so a second warning with its status may follow.
                EngineLog.Warning($"Could not {what}: {tool} did not take its input: {ex.Message}");
            }
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0) EngineLog.Warning($"Could not {what}: {tool} ended with status {process.ExitCode}");
        }
    }

    /// <summary>The executable's path on PATH, or null when it is not installed.</summary>
    private string? FindTool(string name)
    {
        foreach (var folder in (Setting("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            // The Windows test comes first because GetUnixFileMode is not supported there. Any one
            // execute bit is enough: mode 755 passes, 644 is skipped and the search moves to the
            // next folder.
            if (File.Exists(candidate) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & Executable) != 0))
                return candidate;
        }
        return null;
    }

    private string? Setting(string? name)
    {
        if (name is null) return null;
        var value = environment(name);
        // A blank value counts as unset, so the callers' ?? fallbacks apply to it too.
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }
}
