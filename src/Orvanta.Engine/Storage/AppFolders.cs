namespace Orvanta.Engine;

/// <summary>Where the app keeps its files on this desktop, following the XDG base directories.</summary>
public static class AppFolders
{
    public const string AppFolderName = "Orvanta";

    private static string? dataOverride;
    private static string? configOverride;
    private static string? picturesOverride;

    /// <summary>The persistent data folder: ORVANTA_DATA_DIR, else $XDG_DATA_HOME/Orvanta, else ~/.local/share/Orvanta.</summary>
    public static string DataPath =>
        dataOverride ?? Setting("ORVANTA_DATA_DIR") ?? Path.Combine(XdgHome("XDG_DATA_HOME", ".local/share"), AppFolderName);

    /// <summary>Folder of the settings file: ORVANTA_CONFIG_DIR, else $XDG_CONFIG_HOME/Orvanta.</summary>
    public static string ConfigPath =>
        configOverride ?? Setting("ORVANTA_CONFIG_DIR") ?? Path.Combine(XdgHome("XDG_CONFIG_HOME", ".config"), AppFolderName);

    /// <summary>Folder of rebuildable data: $XDG_CACHE_HOME/Orvanta.</summary>
    public static string CachePath => Path.Combine(XdgHome("XDG_CACHE_HOME", ".cache"), AppFolderName);

    /// <summary>The user's pictures folder: ORVANTA_PICTURES_DIR, else $XDG_PICTURES_DIR, else ~/Pictures.</summary>
    public static string PicturesPath =>
        picturesOverride ?? Setting("ORVANTA_PICTURES_DIR") ?? Setting("XDG_PICTURES_DIR")
        ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");

    /// <summary>Points the folders elsewhere (tests, tools); null keeps the default.</summary>
    public static void Override(string? data = null, string? config = null, string? pictures = null)
    {
        dataOverride = data;
        configOverride = config;
        picturesOverride = pictures;
    }

    private static string? Setting(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    private static string XdgHome(string variable, string fallbackUnderHome) =>
        Setting(variable) ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallbackUnderHome);
}
