namespace Orvanta.Cloud.Client;

/// <summary>An object of the file store, named by "gs://BUCKET/PATH".</summary>
public sealed class StorageReference
{
    const string FileScheme = "file://";

    readonly CloudStorageClient storage;

    internal StorageReference(CloudStorageClient storage, string bucket, string path)
    {
        this.storage = storage;
        Bucket = bucket;
        Path = path;
    }

    public string Bucket { get; }

    /// <summary>The object's path inside its bucket, e.g. "Resources/12_chair".</summary>
    public string Path { get; }

    /// <summary>The last segment of <see cref="Path"/>.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    public CloudStorageClient Storage => storage;

    /// <summary>
    /// Reads the object's metadata; fails with a <see cref="CloudStorageException"/> (404 missing, 403 refused). The
    /// store client keeps the last answer of each object with its ETag, so an unchanged object costs a 304.
    /// </summary>
    public async Task<StorageMetadata> GetMetadataAsync(CancellationToken cancellationToken = default)
    {
        var what = $"Reading the metadata of {this}";
        var key = ToString();
        var known = storage.KnownMetadata(key);
        var budget = new RetryBudget(storage.MaxOperationRetryTime, storage.App.Clock);
        while (true)
        {
            CloudException failure;
            try
            {
                var (document, version) = await CloudHttp.SendAsync(storage.App, HttpMethod.Get, StorageAddress.ApiPath(Bucket, "metadata", Path),
                    null, withSignIn: false, what, (message, status, cause) => new CloudStorageException(message, status, cause),
                    known?.Version, cancellationToken, budget.AttemptTimeout(CloudApp.CallTimeout));
                if (document is null) return known!.Metadata;
                using var answer = document;
                var root = answer.RootElement;
                var metadata = new StorageMetadata(
                    root.GetProperty("bucket").GetString()!,
                    root.GetProperty("path").GetString()!,
                    root.GetProperty("size").GetInt64(),
                    root.GetProperty("updated").GetDateTimeOffset(),
                    root.GetProperty("md5").GetString()!,
                    root.GetProperty("contentType").GetString()!);
                storage.KeepMetadata(key, version, metadata);
                return metadata;
            }
            catch (CloudException e) when (CloudHttp.IsTransient(e))
            {
                failure = e;
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
            {
                throw new CloudStorageException($"{what}: the answer lacks a field or has the wrong type", 0, e);
            }
            if (!await budget.WaitBeforeRetryAsync(cancellationToken)) throw failure;
        }
    }

    /// <summary>
    /// Downloads the object to <paramref name="destinationUrl"/>, "file://" followed by an absolute local path
    /// (taken as it is), replacing an older file only once the whole object has arrived. Failing transfers are
    /// retried up to <see cref="CloudStorageClient.MaxDownloadRetryTime"/>. <paramref name="progress"/> gets the
    /// bytes written so far. The bytes must match the object's MD5, else the download is retried and then fails, the
    /// older file kept. Fails with a <see cref="CloudStorageException"/>; an invalid destination throws at once.
    /// </summary>
    public Task GetFileAsync(string destinationUrl, IProgress<long>? progress = null, CancellationToken cancellationToken = default) =>
        GetFileAsync(destinationUrl, null, progress, cancellationToken);

    /// <summary>
    /// As <see cref="GetFileAsync(string, IProgress{long}?, CancellationToken)"/>; <paramref name="metadata"/>, read
    /// before, gives the MD5 to check against when the store does not send one with the bytes.
    /// </summary>
    public Task GetFileAsync(string destinationUrl, StorageMetadata? metadata, IProgress<long>? progress = null,
        CancellationToken cancellationToken = default)
    {
        var destination = LocalPathOf(destinationUrl);
        return FileDownload.RunAsync(storage.App, this, destination, metadata, storage.MaxDownloadRetryTime, progress, cancellationToken);
    }

    public override string ToString() => $"{StorageAddress.Scheme}{Bucket}/{Path}";

    static string LocalPathOf(string destinationUrl)
    {
        ArgumentNullException.ThrowIfNull(destinationUrl);
        if (!destinationUrl.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"The destination must be a file:// URL: '{destinationUrl}'.", nameof(destinationUrl));
        var path = destinationUrl[FileScheme.Length..];
        if (!System.IO.Path.IsPathFullyQualified(path) || path.EndsWith('/') || Directory.Exists(path))
            throw new ArgumentException($"The destination must name a file by its absolute path: '{destinationUrl}'.", nameof(destinationUrl));
        return System.IO.Path.GetFullPath(path);
    }
}
