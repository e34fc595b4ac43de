using System.Collections.Concurrent;
using System.Net.Http.Headers;

namespace Orvanta.Cloud.Client;

/// <summary>The file store client: references from "gs://" URLs and the retry budgets of their operations.</summary>
public sealed class CloudStorageClient
{
    long maxDownloadRetryTicks = TimeSpan.FromMinutes(10).Ticks;
    long maxOperationRetryTicks = TimeSpan.FromSeconds(10).Ticks;

    readonly ConcurrentDictionary<string, KnownAnswer> metadataByUrl = new(StringComparer.Ordinal);

    internal sealed record KnownAnswer(EntityTagHeaderValue Version, StorageMetadata Metadata);

    internal CloudStorageClient(CloudApp app) => App = app;

    /// <summary>The file store of <see cref="CloudApp.DefaultInstance"/>.</summary>
    public static CloudStorageClient DefaultInstance => CloudApp.DefaultInstance.Storage;

    public static CloudStorageClient GetInstance(CloudApp app) => app.Storage;

    public CloudApp App { get; }

    /// <summary>How long a failing download is retried, with back-off, before it fails (default 10 minutes; zero: one attempt).</summary>
    public TimeSpan MaxDownloadRetryTime
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref maxDownloadRetryTicks));
        set => Interlocked.Exchange(ref maxDownloadRetryTicks, NonNegative(value).Ticks);
    }

    /// <summary>How long a failing metadata read is retried before it fails (default 10 seconds).</summary>
    public TimeSpan MaxOperationRetryTime
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref maxOperationRetryTicks));
        set => Interlocked.Exchange(ref maxOperationRetryTicks, NonNegative(value).Ticks);
    }

    /// <summary>The reference named by "gs://BUCKET/PATH"; an invalid URL throws ArgumentException at once.</summary>
    public StorageReference GetReferenceFromUrl(string url)
    {
        var (bucket, path) = StorageAddress.Parse(url);
        return new StorageReference(this, bucket, path);
    }

    internal KnownAnswer? KnownMetadata(string url) => metadataByUrl.GetValueOrDefault(url);

    internal void KeepMetadata(string url, EntityTagHeaderValue? version, StorageMetadata metadata)
    {
        if (version is null) metadataByUrl.TryRemove(url, out _);
        else metadataByUrl[url] = new KnownAnswer(version, metadata);
    }

    static TimeSpan NonNegative(TimeSpan value) =>
        value >= TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A retry time cannot be negative.");
}
