using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The settings pop-up: automatic update of the catalogue content, kept in the settings store.</summary>
public class SettingsPopUp : PopUp
{
    public const string AutoUpdateKey = "isAutoUpdate";
    public const string AppUsedKey = "appWasUsed";

    public Toggle autoUpdateToggle = null!;

    protected override void Start()
    {
        base.Start();
        if (Settings.GetInt(AppUsedKey, 0) == 0) Settings.SetInt(AutoUpdateKey, 0);
        autoUpdateToggle.IsOn = Settings.GetInt(AutoUpdateKey, 1) == 1;
    }

    /// <summary>Stores the toggle's state and flushes the store to disk.</summary>
    public void SaveChanges()
    {
        Settings.SetInt(AutoUpdateKey, autoUpdateToggle.IsOn ? 1 : 0);
        Settings.Save();
        Technical.Log("SaveChanges to " + (Settings.GetInt(AutoUpdateKey, 0) == 1 ? "True" : "False"), Technical.MessageType.Trace);
    }

    /// <summary>The Save button: closes only once the value is on disk, so a failed save leaves the pop-up open.</summary>
    public void SaveAndClose()
    {
        SaveChanges();
        HidePopUp();
    }
}
