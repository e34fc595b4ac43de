namespace Orvanta.Cloud;

/// <summary>The layout of the server's data folder; a read-only one is served as it is.</summary>
public sealed class DataFolder
{
    public DataFolder(string root, Action<string>? log = null)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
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
    public string DatabaseFile => Path.Combine(Root, "database.json");
    public string BucketsRoot => Path.Combine(Root, "buckets");
    public string AnalyticsFile => Path.Combine(Root, "analytics.db");
    public string SecretFile => Path.Combine(Root, "secret.key");

    /// <summary>The sidecars that keep the objects' MD5 digests across restarts.</summary>
    public string Md5Root => Path.Combine(Root, ".md5");
}
