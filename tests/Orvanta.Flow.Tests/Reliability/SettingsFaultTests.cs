/*
 * Starts the app while its settings file cannot be written or is no regular file, and checks that
 * start-up carries on with the values held in memory. Both tests build the harness uncomposed, so
 * that the fault is in the platform's config folder before any scene exists, and then call
 * Settings.Reload. The first goes on to run the whole start-up, while the second only reads one
 * value.
 */
using Orvanta.Engine;
using Orvanta.Tests.Cloud;

namespace Orvanta.Tests.Reliability;

/// <summary>A settings file that cannot be written or is no file at all costs a warning, never the start-up.</summary>
public sealed class SettingsFaultTests
{
    [SkippableTheory]
    [InlineData("read-only folder")]
    [InlineData("full disk")]
    [InlineData("folder in its place")]
    [InlineData("FIFO in its place")]
    public void The_first_start_goes_on_with_the_settings_in_memory(string fault)
    {
        using var app = new AppHarness(compose: false, catalogue: CloudFolder.Tree([], []));
        var config = app.Platform.ConfigPath;
        var file = Path.Combine(config, Settings.FileName);
        // The last two cases need no handle, and using accepts null. Declared after the harness,
        // the handle is disposed before the harness deletes the tree the folder lies in.
        using var folder = fault switch
        {
            "read-only folder" => FaultyFolder.ReadOnly(config),
            "full disk" => FaultyFolder.Full(config),
            _ => null,
        };
        if (fault == "folder in its place") Directory.CreateDirectory(file);
        if (fault == "FIFO in its place") FaultyFolder.Fifo(file);
        Settings.Reload();

        MainScene.Compose(app.Host.Scene);
        StartedApp.RunToTheEnd(app);

        Assert.Null(LoadingPanel.Instance);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal((1, 0), (Settings.GetInt(SettingsPopUp.AppUsedKey), Settings.GetInt(SettingsPopUp.AutoUpdateKey, -1)));
        Assert.Contains(app.Log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains("settings", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(Directory.EnumerateFiles(config, "*.tmp"));
    }

    [Fact]
    public void A_FIFO_in_place_of_the_settings_reads_as_defaults_without_being_opened()
    {
        using var app = new AppHarness(compose: false);
        var file = Path.Combine(app.Platform.ConfigPath, Settings.FileName);
        FaultyFolder.Fifo(file);
        Settings.Reload();

        // Opening the FIFO would wait for a writer for good; the read must answer at once.
        var read = Task.Run(() => Settings.GetInt("appWasUsed", -1));

        // The bounded wait turns a blocked read into a failure after 10 seconds instead of a hung
        // run.
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)), "reading the settings waited on the FIFO");
        Assert.Equal(-1, read.Result);
        Assert.True(app.Log.Contains("is not a regular file"));
    }
}
