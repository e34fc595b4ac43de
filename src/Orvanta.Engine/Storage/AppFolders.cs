namespace Orvanta.Engine;

/// <summary>The app's folders, as the running host's platform places them.</summary>
public static class AppFolders
{
    public static string DataPath => Application.Platform.DataPath;

    public static string ConfigPath => Application.Platform.ConfigPath;

    public static string CachePath => Application.Platform.CachePath;

    public static string PicturesPath => Application.Platform.PicturesPath;
}
