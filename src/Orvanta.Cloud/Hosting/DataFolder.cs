namespace Orvanta.Cloud;

/// <summary>The layout of the server's data folder.</summary>
public sealed class DataFolder
{
    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
        Directory.CreateDirectory(BucketsRoot);
    }

    public string Root { get; }
    public string DatabaseFile => Path.Combine(Root, "database.json");
    public string BucketsRoot => Path.Combine(Root, "buckets");
    public string AnalyticsFile => Path.Combine(Root, "analytics.db");
    public string SecretFile => Path.Combine(Root, "secret.key");

    /// <summary>The sidecars that keep the objects' MD5 digests across restarts.</summary>
    public string Md5Root => Path.Combine(Root, ".md5");
}
