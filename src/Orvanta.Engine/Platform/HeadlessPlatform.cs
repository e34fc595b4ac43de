namespace Orvanta.Engine;

/// <summary>
/// The platform of tests and headless runs: folders under one root (a temporary one, removed on dispose, unless the
/// caller gives its own), and every desktop operation recorded in <see cref="Recorded"/> instead of carried out. It
/// refuses what the desktop refuses (links that are not http or https, files that do not exist).
/// </summary>
public sealed class HeadlessPlatform : IPlatform, IDisposable
{
    private readonly string? temporaryRoot;
    private readonly List<PlatformCall> recorded = new();

    /// <param name="root">The folder that holds data, config, cache and pictures; null for a temporary one.</param>
    public HeadlessPlatform(string? root = null)
    {
        if (root is null) root = temporaryRoot = Directory.CreateTempSubdirectory("headless-platform-").FullName;
        DataPath = Path.Combine(root, "data");
        ConfigPath = Path.Combine(root, "config");
        CachePath = Path.Combine(root, "cache");
        PicturesPath = Path.Combine(root, "pictures");
    }

    // Settable, so a test can point one folder somewhere that fails.
    public string DataPath { get; set; }
    public string ConfigPath { get; set; }
    public string CachePath { get; set; }
    public string PicturesPath { get; set; }
    public string? DeviceModel { get; set; }
    public bool QuitRequested { get; private set; }

    /// <summary>The operations asked so far, oldest first.</summary>
    public IReadOnlyList<PlatformCall> Recorded
    {
        get { lock (recorded) return recorded.ToArray(); }
    }

    public PlatformResult OpenUrl(string url)
    {
        var result = PlatformChecks.WebLink(url, out var link);
        return Record(PlatformOperation.OpenUrl, result.Succeeded ? link.AbsoluteUri : url, result);
    }

    public PlatformResult RevealFile(string path) =>
        Record(PlatformOperation.RevealFile, path, PlatformChecks.Exists(path, "reveal", folderAllowed: true));

    public PlatformResult CopyTextToClipboard(string text) => Record(PlatformOperation.CopyTextToClipboard, text, PlatformResult.Success);

    public PlatformResult CopyImageToClipboard(string pngPath) =>
        Record(PlatformOperation.CopyImageToClipboard, pngPath, PlatformChecks.Exists(pngPath, "put on the clipboard the picture"));

    public void Quit()
    {
        QuitRequested = true;
        Record(PlatformOperation.Quit, null, PlatformResult.Success);
    }

    private PlatformResult Record(PlatformOperation operation, string? argument, PlatformResult result)
    {
        lock (recorded) recorded.Add(new PlatformCall(operation, argument, result.Succeeded));
        return result;
    }

    /// <summary>Removes the temporary root; a root the caller gave stays the caller's.</summary>
    public void Dispose()
    {
        if (temporaryRoot is null) return;
        try
        {
            Directory.Delete(temporaryRoot, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Could not remove the temporary folder {temporaryRoot}: {ex.Message}");
        }
    }
}
