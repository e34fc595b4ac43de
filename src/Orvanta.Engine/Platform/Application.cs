namespace Orvanta.Engine;

/// <summary>The running host's platform, with the entry points the app's code calls most.</summary>
public static class Application
{
    private static IPlatform? platform;

    /// <summary>The platform of the running host.</summary>
    public static IPlatform Platform => platform ?? throw new InvalidOperationException("No host is running, so there is no platform yet");

    public static bool QuitRequested => Platform.QuitRequested;

    public static void Quit() => Platform.Quit();

    /// <summary>Opens an http or https link in the user's browser; other schemes are refused.</summary>
    public static PlatformResult OpenUrl(string url) => Platform.OpenUrl(url);

    internal static void Use(IPlatform? hostPlatform) => platform = hostPlatform;
}
