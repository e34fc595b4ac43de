using System.Collections.Concurrent;
using System.Diagnostics;
using Orvanta.Tests.Window;

namespace Orvanta.Tests.Ui;

/// <summary>
/// The built app running in its own window, driven with xdotool as a user would: taps at window pixels and keys.
/// Needs an X display (Xvfb under scripts/test) and xdotool.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("orvanta-xdotool-").FullName;
    private readonly ConcurrentQueue<string> output = new();
    private readonly Process process;
    private readonly string window;

    public static bool CanRun => AppProcess.HasDisplay && Xdotool("version").Exit == 0;

    /// <param name="sample">The sample cloud folder the app finds already built, as on every launch after the first.</param>
    public WindowSession(SampleCloudBuild sample)
    {
        sample.CopyInto(Path.Combine(root, "cache"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { AppProcess.AppAssembly, "--exit-after", "120" }) start.ArgumentList.Add(arg);
        start.Environment["ORVANTA_DATA_DIR"] = Path.Combine(root, "data");
        start.Environment["ORVANTA_CONFIG_DIR"] = ConfigFolder;
        start.Environment["ORVANTA_PICTURES_DIR"] = PicturesFolder;
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(root, "cache");
        start.Environment["ORVANTA_LOG"] = "all";
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is { } line) output.Enqueue(line); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) output.Enqueue(line); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var found = Xdotool("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString());
        window = found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
            ?? throw new InvalidOperationException("The app opened no window:\n" + Output);
        if (!WaitFor(() => Output.Contains("FINISH TOTAL INITIALIZATION TIME:"), TimeSpan.FromSeconds(90)))
            throw new TimeoutException("The app did not finish its start-up:\n" + Output);
        Thread.Sleep(500);
    }

    public string ConfigFolder => Path.Combine(root, "config");

    /// <summary>The user's pictures folder, where the photo album goes.</summary>
    public string PicturesFolder => Path.Combine(root, "pictures");

    public string Output => string.Join('\n', output);

    public bool HasExited => process.HasExited;

    public int WaitForExit(TimeSpan timeout) => process.WaitForExit(timeout) ? process.ExitCode : throw new TimeoutException("The app did not quit");

    /// <summary>
    /// Presses and releases the primary button at a pixel of the window, slowly enough for the frames to see it: the
    /// window reads the button once a frame, and a test run loads the machine enough for a frame to take 200 ms.
    /// </summary>
    public void Tap(int x, int y)
    {
        BringToFront();
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(150);
        Run("mousedown", "1");
        Thread.Sleep(300);
        Run("mouseup", "1");
        Thread.Sleep(500);
    }

    public void Key(string key)
    {
        BringToFront();
        Run("key", "--delay", "120", key);
        Thread.Sleep(500);
    }

    /// <summary>
    /// Raises the window and gives it the keyboard: other test assemblies open windows on the same display at the same
    /// time, and a tap or key goes to whatever window is on top or has the focus.
    /// </summary>
    private void BringToFront()
    {
        Run("windowraise", window);
        Run("windowfocus", "--sync", window);
    }

    public static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    private static void Run(params string[] args)
    {
        var (exit, text) = Xdotool(args);
        if (exit != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {text}");
    }

    private static (int Exit, string Output) Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        try
        {
            using var tool = Process.Start(start)!;
            var text = tool.StandardOutput.ReadToEnd() + tool.StandardError.ReadToEnd();
            if (!tool.WaitForExit(TimeSpan.FromSeconds(60))) tool.Kill();
            return (tool.ExitCode, text);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
