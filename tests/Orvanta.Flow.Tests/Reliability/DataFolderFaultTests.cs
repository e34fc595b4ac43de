/*
 * Starts the app on a data folder prepared in a bad state and checks what start-up makes of it.
 * Both tests hold back the scene with compose: false, set up the folder, and only then compose it,
 * because the folder is examined during start-up.
 */
using System.Globalization;
using Orvanta.Engine;
using Orvanta.Tests.Cloud;

namespace Orvanta.Tests.Reliability;

/// <summary>A data folder that takes no file, and the partial files a killed run left in it.</summary>
public sealed class DataFolderFaultTests
{
    [SkippableFact]
    public void A_read_only_data_folder_starts_the_app_and_tells_the_user_that_downloads_cannot_be_kept()
    {
        using var app = new AppHarness(compose: false, catalogue: CloudFolder.Tree([], []));
        // Declared after the app, so it is unmounted first, before the app is disposed. Skips the
        // test where a mount is not possible.
        using var folder = FaultyFolder.ReadOnly(app.DataFolder);

        MainScene.Compose(app.Host.Scene);
        StartedApp.RunToTheEnd(app);

        Assert.Null(LoadingPanel.Instance);
        Assert.True(UI.Instance!.GameCanvas.ActiveSelf);
        Assert.Contains(EngineObject.FindObjectsOfType<Toast>(), toast => toast.label.Content == Resources.StorageReadOnlyText);
        Assert.Contains(app.Log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void Partial_downloads_of_gone_processes_and_old_ones_are_deleted_at_start_and_running_ones_kept()
    {
        using var app = new AppHarness(compose: false, catalogue: CloudFolder.Tree([], []));
        var resources = Path.Combine(app.DataFolder, "resources");
        // The test's own process id, which is sure to belong to a running process.
        var pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        // A process id above the kernel's largest names no running process.
        var ofGoneProcess = Partial(resources, "Resources", ".12_Chair.4194305.0a1b.part");
        // Its process is alive, so only the age set on the next line, two days, can mark it for
        // deletion.
        var old = Partial(resources, "Videos", $".3_Regatta.mp4.{pid}.0a1c.part");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(-2));
        // Same live process but freshly written: it counts as a download in progress.
        var running = Partial(resources, "Tracker", $".Orvanta.dat.{pid}.0a1d.part");
        // A finished file's name, with no leading dot or .part ending, so the clean-up must pass
        // it by although its content is the same.
        var download = Partial(resources, "Resources", "12_Chair");

        MainScene.Compose(app.Host.Scene);
        StartedApp.RunToTheEnd(app);

        Assert.False(File.Exists(ofGoneProcess));
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(download));
    }

    /// <summary>
    /// Writes a small file under the given name, creating its folder, and returns the path for the
    /// later checks.
    /// </summary>
    private static string Partial(string resources, string folder, string name)
    {
        var path = Path.Combine(resources, folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "half");
        return path;
    }
}
