namespace Orvanta.Engine;

/// <summary>The refusals every platform makes alike, with their log lines.</summary>
internal static class PlatformChecks
{
    /// <summary>Success with the link as an absolute http or https address; anything else is refused.</summary>
    public static PlatformResult WebLink(string url, out Uri link)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            link = uri;
            return PlatformResult.Success;
        }
        link = null!;
        return PlatformResult.Fail($"Refused to open a link that is not http or https: {url}");
    }

    /// <summary>Success when the file (or folder, where allowed) exists; else a failure saying what could not be done with it.</summary>
    public static PlatformResult Exists(string path, string action, bool folderAllowed = false)
    {
        if (File.Exists(path) || (folderAllowed && Directory.Exists(path))) return PlatformResult.Success;
        return PlatformResult.Fail($"Could not {action} {path}: there is no such file");
    }
}
