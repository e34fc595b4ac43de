/*
 * Runs the log and the settings store against a temporary folder made for each test. Both are
 * static, so the KeepAll value is remembered before a test changes it, and Dispose puts the
 * switches back and reloads the settings. The settings tests first point the host's ConfigPath at
 * the folder and then call Reload, so that values come from the file there.
 */
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Runtime;

public sealed class LogAndSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orvanta-engine-").FullName;
    private readonly bool keepAll = EngineLog.KeepAll;

    public void Dispose()
    {
        // The log file is closed before the folder is deleted, since an open file can block the
        // deletion on some systems.
        EngineLog.CloseFile();
        EngineLog.Enabled = true;
        EngineLog.KeepAll = keepAll;
        Settings.Reload();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(false, new[] { "before" })]
    [InlineData(true, new[] { "before", "after" })]
    public void Lines_after_the_switch_off_are_produced_but_kept_only_when_asked(bool keepAllLines, string[] inFile)
    {
        EngineLog.KeepAll = keepAllLines;
        var path = Path.Combine(folder, "log.txt");
        EngineLog.OpenFile(path);
        // The recorder receives both lines in both cases. KeepAll decides just whether the line
        // written after the switch-off also reaches the file.
        using var recorder = EngineLog.Record();
        EngineLog.Info("before");
        EngineLog.Enabled = false;
        EngineLog.Error("after");
        EngineLog.CloseFile();

        Assert.Equal(["before", "after"], recorder.Texts);
        Assert.Equal(LogLevel.Error, recorder.Lines[1].Level);
        // Cuts the prefix off each line: the text begins two characters after the last closing
        // bracket, past the bracket and one space.
        var written = File.ReadAllLines(path).Select(l => l[(l.LastIndexOf(']') + 2)..]).ToArray();
        Assert.Equal(inFile, written);
    }

    /// <summary>
    /// Case and surrounding spaces do not matter, and null counts as not set instead of failing.
    /// </summary>
    [Theory]
    [InlineData("all", true)]
    [InlineData(" ALL ", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("none", false)]
    public void Only_the_all_setting_keeps_every_line(string? value, bool expected) =>
        Assert.Equal(expected, EngineLog.IsKeepAllSetting(value));

    [Fact]
    public void Settings_survive_a_reload_through_the_file()
    {
        using var host = new HeadlessHost();
        host.Platform.ConfigPath = folder;
        Settings.Reload();
        Settings.SetInt("appWasUsed", 1);
        Settings.Save();
        // Drops the values held in memory, so the 1 read next must come from the saved file.
        Settings.Reload();
        Assert.Equal(1, Settings.GetInt("appWasUsed"));
        Assert.True(Settings.HasKey("appWasUsed"));
        Assert.Equal(7, Settings.GetInt("missing", 7));
        Assert.False(File.Exists(Settings.FilePath + ".tmp"));
    }

    [Fact]
    public void A_damaged_settings_file_reads_as_defaults_and_is_kept_aside_on_save()
    {
        using var host = new HeadlessHost();
        host.Platform.ConfigPath = folder;
        File.WriteAllText(Path.Combine(folder, Settings.FileName), "{ not json");
        Settings.Reload();
        // Recording starts after Reload and still catches the warning, so the file is read at the
        // first lookup and not by Reload itself.
        using var recorder = EngineLog.Record();
        Assert.Equal(0, Settings.GetInt("isAutoUpdate"));
        Assert.Contains(recorder.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged"));
        Settings.SetInt("isAutoUpdate", 1);
        Settings.Save();
        // Saving moves the unreadable text to a side file before the new settings take its place,
        // so nothing the user had is lost.
        Assert.Equal("{ not json", File.ReadAllText(Settings.FilePath + ".damaged"));
        Settings.Reload();
        Assert.Equal(1, Settings.GetInt("isAutoUpdate"));
    }
}
