namespace Orvanta.Engine;

/// <summary>Application services: quitting and opening links.</summary>
public static class Application
{
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>The last URL handed to the desktop (also when no opener exists).</summary>
    public static string? LastOpenedUrl { get; private set; }

    /// <summary>Opens an http or https link with the desktop's opener; other schemes are refused.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.Warning($"Refused to open a link that is not http or https: {url}");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        if (!OpenerAvailable) return true;
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            System.Diagnostics.Process.Start(start)?.Dispose();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"No desktop opener for {uri.AbsoluteUri}: {ex.Message}");
        }
        return true;
    }

    /// <summary>Off in headless runs, so tests record the link instead of starting a browser.</summary>
    public static bool OpenerAvailable { get; internal set; } = true;

    internal static void Reset(bool openerAvailable)
    {
        QuitRequested = false;
        LastOpenedUrl = null;
        OpenerAvailable = openerAvailable;
    }
}
