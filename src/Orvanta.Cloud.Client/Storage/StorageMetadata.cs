namespace Orvanta.Cloud.Client;

/// <summary>What the file store knows about an object. <see cref="Md5"/> is the lower-case hex digest of its bytes.</summary>
public sealed record StorageMetadata(string Bucket, string Path, long SizeBytes, DateTimeOffset Updated, string Md5, string ContentType)
{
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    public override string ToString() =>
        $"gs://{Bucket}/{Path} ({SizeBytes} bytes, {ContentType}, updated {Updated:O}, md5 {Md5})";
}
