using System.Diagnostics;

namespace Orvanta.Tests.Window;

/// <summary>
/// One build of the sample cloud folder for the window tests that start from an installed app: each copies it into
/// its own cache folder, where the app finds it current and skips the build that a first launch makes. The content
/// tool makes it in a process of its own, as the build creates engine objects that must not meet the scene of an
/// in-process test running meanwhile.
/// </summary>
public sealed class SampleCloudBuild : IDisposable
{
    private readonly Lazy<string> folder = new(() =>
    {
        var built = Directory.CreateTempSubdirectory("orvanta-sample-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Orvanta.Tools.dll"), "sample", "--out", built }) start.ArgumentList.Add(arg);
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            tool.Kill(entireProcessTree: true);
            throw new TimeoutException("The sample build did not end within three minutes");
        }
        if (tool.ExitCode != 0) throw new InvalidOperationException($"The sample build failed ({tool.ExitCode}): {output.Result}{errors.Result}");
        return built;
    });

    /// <summary>The build itself, made on first use; readers must not change it.</summary>
    public string Folder => folder.Value;

    /// <summary>Puts a copy of the build where the app looks for it, under the given XDG cache folder.</summary>
    public void CopyInto(string xdgCacheHome)
    {
        var target = SampleCloudFolder.Folder(Path.Combine(xdgCacheHome, DesktopSettings.Platform.AppFolderName));
        var source = folder.Value;
        Directory.CreateDirectory(target);
        foreach (var directory in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(target, Path.GetRelativePath(source, directory)));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(target, Path.GetRelativePath(source, file)));
    }

    public void Dispose()
    {
        if (folder.IsValueCreated)
            try { Directory.Delete(folder.Value, recursive: true); } catch (IOException) { }
    }
}
