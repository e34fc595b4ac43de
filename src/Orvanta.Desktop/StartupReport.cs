using System.Globalization;
using Orvanta.Engine;

/// <summary>
/// The start-up's milestones as "startup NAME VALUE" lines on the console, whatever the log keeps, for the start-up
/// benchmark, which times them as they arrive.
/// </summary>
internal static class StartupReport
{
    /// <summary>The window's first frame: its launch screen.</summary>
    public static void FirstFrame() => Line("first-frame", Time.RealtimeSinceStartup);

    /// <summary>The composed scene's first frame: the loading screen.</summary>
    public static void SceneFrame() => Line("scene-frame", Time.RealtimeSinceStartup);

    /// <summary>Reports the launch's end, then what the picture cache and the managed heap hold at that moment.</summary>
    public static void WhenUsable(Game game) => game.Launched.ContinueWith(_ =>
    {
        Line("usable", Time.RealtimeSinceStartup);
        Line("pictures", CloudStorage.Cache.Count);
        Line("picture-megabytes", CloudStorage.CachedPictureBytes / 1e6);
        Line("managed-megabytes", GC.GetTotalMemory(forceFullCollection: true) / 1e6);
    }, TaskScheduler.Default);

    private static void Line(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {name} {value:0.###}"));
}
