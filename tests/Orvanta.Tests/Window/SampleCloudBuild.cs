using Orvanta.Tools.Samples;

namespace Orvanta.Tests.Window;

/// <summary>
/// One build of the sample cloud folder for the window tests that start from an installed app: each copies it into
/// its own cache folder, where the app finds it current and skips the build that a first launch makes.
/// </summary>
public sealed class SampleCloudBuild : IDisposable
{
    private readonly Lazy<string> folder = new(() =>
    {
        var built = Directory.CreateTempSubdirectory("orvanta-sample-").FullName;
        SampleCloudData.EnsureBuilt(built);
        return built;
    });

    /// <summary>Puts a copy of the build where the app looks for it, under the given XDG cache folder.</summary>
    public void CopyInto(string xdgCacheHome)
    {
        var target = SampleCloudFolder.Folder(Path.Combine(xdgCacheHome, DesktopSettings.Platform.AppFolderName));
        var source = folder.Value;
        foreach (var directory in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(target, Path.GetRelativePath(source, directory)));
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(target, Path.GetRelativePath(source, file)));
    }

    public void Dispose()
    {
        if (folder.IsValueCreated)
            try { Directory.Delete(folder.Value, recursive: true); } catch (IOException) { }
    }
}
