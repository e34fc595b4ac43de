/*
 * Launches the built desktop app through the dotnet host and hands back its exit code and text.
 * Each instance owns one temporary folder, and Run points the app's data, config and cache folders
 * into it, so repeated runs on one instance see each other's state. Dispose deletes that folder,
 * so files under Root must be read before then.
 */
using System.Diagnostics;

namespace Orvanta.Tests.Window;

/// <summary>Runs the built app as a user would, in its own process, with its own data folders.</summary>
public sealed class AppProcess : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("orvanta-window-").FullName;

    public string Root => root;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The app's own build output, next to this test assembly's configuration.</summary>
    public static string AppAssembly
    {
        get
        {
            var testDir = new DirectoryInfo(AppContext.BaseDirectory);
            var configuration = testDir.Parent!.Name;
            var repo = testDir;
            while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Orvanta.slnx"))) repo = repo.Parent;
            // The test's own output path supplies the last folders: run from bin/Debug/x, the
            // configuration is Debug and the framework folder x, so the app must be built for the
            // same pair.
            return Path.Combine(repo!.FullName, "src", "Orvanta.Desktop", "bin", configuration, testDir.Name, "Orvanta.dll");
        }
    }

    public (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => Run(timeout, new Dictionary<string, string>(), args);

    /// <param name="settings">Environment settings on top of the app's own folders.</param>
    public (int ExitCode, string Output) Run(TimeSpan timeout, IReadOnlyDictionary<string, string> settings, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(AppAssembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["ORVANTA_DATA_DIR"] = Path.Combine(root, "data");
        start.Environment["ORVANTA_CONFIG_DIR"] = Path.Combine(root, "config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(root, "cache");
        start.Environment["ORVANTA_LOG"] = "all";
        // Applied last, so a caller's value replaces a default of the same name.
        foreach (var (name, value) in settings) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Both pipes are drained while the app runs; a full pipe would block its writes and it
        // would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not quit within {timeout}");
        }
        // Standard output comes whole before the errors, not interleaved.
        return (process.ExitCode, output.Result + errors.Result);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
