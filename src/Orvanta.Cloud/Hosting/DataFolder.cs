/*
 * Turns a folder name into the absolute paths the server's stores use, creating the root and the
 * buckets folder on construction; the other paths are only computed, so nothing may exist there
 * yet.
 */
namespace Orvanta.Cloud;

/// <summary>The server's data folder, laid out as <see cref="DataFolderLayout"/> names it; a read-only one is served as it is.</summary>
public sealed class DataFolder
{
    public DataFolder(string root, Action<string>? log = null)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
        // A failure on Root above still throws, while one here is only logged, so a read-only
        // folder can be served.
        try
        {
            Directory.CreateDirectory(BucketsRoot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"{DateTime.UtcNow:O} Warning: {BucketsRoot} cannot be made ({e.Message}); the file store is empty");
        }
    }

    public string Root { get; }
    public string DatabaseFile => Path.Combine(Root, DataFolderLayout.DatabaseFileName);
    public string BucketsRoot => Path.Combine(Root, DataFolderLayout.BucketsFolderName);
    public string AnalyticsFile => Path.Combine(Root, DataFolderLayout.AnalyticsFileName);
    public string SecretFile => Path.Combine(Root, DataFolderLayout.SecretFileName);
    public string Md5Root => Path.Combine(Root, DataFolderLayout.Md5FolderName);
}
