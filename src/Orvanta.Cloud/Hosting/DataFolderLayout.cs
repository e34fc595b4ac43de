namespace Orvanta.Cloud;

/// <summary>The names inside the server's data folder, for the server and for the tools that fill one for it.</summary>
public static class DataFolderLayout
{
    /// <summary>The realtime database's tree.</summary>
    public const string DatabaseFileName = "database.json";

    /// <summary>The file store: one folder per bucket, holding the bucket's objects under their paths.</summary>
    public const string BucketsFolderName = "buckets";

    public const string AnalyticsFileName = "analytics.db";
    public const string SecretFileName = "secret.key";

    /// <summary>The sidecars that keep the objects' MD5 digests across restarts.</summary>
    public const string Md5FolderName = ".md5";

    /// <summary>The folder of a bucket's objects: buckets/NAME.</summary>
    public static string BucketPath(string dataFolder, string bucket) => Path.Combine(dataFolder, BucketsFolderName, bucket);
}
