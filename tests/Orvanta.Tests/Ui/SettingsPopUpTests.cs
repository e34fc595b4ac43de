/*
 * Opens the settings pop-up on the headless main screen and checks how its automatic update switch
 * relates to the stored value, in memory and on disk. Tests put their values into Settings first
 * and then call Open, since the switch takes its state from them. Clicks on the switch and on the
 * Save or Close button follow, and the outcome is read through Settings.GetInt, the settings file
 * and the log.
 */
using System.Text.Json;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Ui;

public sealed class SettingsPopUpTests : IDisposable
{
    private readonly MainScreenHarness screen = new();

    public void Dispose() => screen.Dispose();

    private SettingsPopUp Open()
    {
        screen.Ui.ShowSettings();
        screen.Step(2);
        return Assert.Single(EngineObject.FindObjectsOfType<SettingsPopUp>());
    }

    private static Button ButtonOf(PopUp popUp, string name) =>
        popUp.GetComponentsInChildren<Button>().Single(b => b.Name == name);

    /// <summary>
    /// Reads the file itself, so a value that was set but not saved cannot pass for a saved one.
    /// </summary>
    private static Dictionary<string, int> OnDisk() =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Settings.FilePath))!;

    [Fact]
    public void On_an_unused_installation_the_switch_is_off_and_automatic_update_becomes_off()
    {
        var popUp = Open();
        Assert.False(popUp.autoUpdateToggle.IsOn);
        // The fallback of -1 would come back if the key were missing, so 0 proves that opening the
        // pop-up stored a value.
        Assert.Equal(0, Settings.GetInt(SettingsPopUp.AutoUpdateKey, -1));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void After_a_first_start_the_switch_shows_the_stored_value(int stored, bool on)
    {
        // Marks the installation as used; without it the switch would show off whatever is stored,
        // as the test above expects.
        Settings.SetInt(SettingsPopUp.AppUsedKey, 1);
        Settings.SetInt(SettingsPopUp.AutoUpdateKey, stored);
        Assert.Equal(on, Open().autoUpdateToggle.IsOn);
    }

    [Fact]
    public void Switching_on_and_saving_writes_it_to_disk_logs_it_and_closes()
    {
        Settings.SetInt(SettingsPopUp.AppUsedKey, 1);
        Settings.SetInt(SettingsPopUp.AutoUpdateKey, 0);
        var popUp = Open();

        // The stored 0 makes the switch start off, so one click turns it on.
        screen.Click(popUp.autoUpdateToggle);
        Assert.True(popUp.autoUpdateToggle.IsOn);
        screen.Click(ButtonOf(popUp, "SaveButton"));

        Assert.Equal(1, OnDisk()[SettingsPopUp.AutoUpdateKey]);
        Assert.Contains("SaveChanges to True", screen.App.Log.Texts);
        Assert.Empty(EngineObject.FindObjectsOfType<SettingsPopUp>());
    }

    [Fact]
    public void Closing_without_saving_keeps_the_stored_value()
    {
        Settings.SetInt(SettingsPopUp.AppUsedKey, 1);
        Settings.SetInt(SettingsPopUp.AutoUpdateKey, 0);
        // Writes the 0 to disk now, so that the last check has a file and a key to read.
        Settings.Save();
        var popUp = Open();

        // The switch differs from the stored value when the pop-up closes, which is what makes the
        // unchanged 0 in memory and on disk meaningful.
        screen.Click(popUp.autoUpdateToggle);
        screen.Click(ButtonOf(popUp, "CloseButton"));

        Assert.Empty(EngineObject.FindObjectsOfType<SettingsPopUp>());
        Assert.Equal(0, Settings.GetInt(SettingsPopUp.AutoUpdateKey, -1));
        Assert.Equal(0, OnDisk()[SettingsPopUp.AutoUpdateKey]);
    }

    [Fact]
    public void A_save_that_cannot_reach_the_disk_leaves_the_pop_up_open()
    {
        var blocked = Path.Combine(screen.App.DataFolder, "not-a-folder");
        Directory.CreateDirectory(screen.App.DataFolder);
        // An ordinary file stands where the settings folder should be, so nothing can be written
        // beneath that path.
        File.WriteAllText(blocked, "");
        screen.App.Platform.ConfigPath = blocked;
        var failures = new List<Exception>();
        UnhandledFailures.Raised += failures.Add;
        try
        {
            var popUp = Open();
            screen.Click(ButtonOf(popUp, "SaveButton"));
            // The failure of the save arrives through this event and does not come out of Click.
            Assert.NotEmpty(failures);
            Assert.Single(EngineObject.FindObjectsOfType<SettingsPopUp>());
            Assert.DoesNotContain(screen.App.Log.Texts, t => t.StartsWith("SaveChanges to ", StringComparison.Ordinal));
        }
        finally
        {
            // The event is static and would keep the handler after this test; a delegate made from
            // the same list and method compares equal, so this removes the one added above.
            UnhandledFailures.Raised -= failures.Add;
        }
    }
}
