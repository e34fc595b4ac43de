namespace Orvanta.Cloud.Client;

/// <summary>What the file store knows about an object. <see cref="Md5"/> is the lower-case hex digest of its bytes.</summary>
public sealed record StorageMetadata(string Bucket, string Path, long SizeBytes, DateTimeOffset Updated, string Md5, string ContentType)
{
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Whether the local file holds this object: the same size and, where the store gave one, the same MD5, so a file
    /// changed in the store at the same size is not taken for current. A missing file is not current.
    /// </summary>
    public async Task<bool> IsSameAsFileAsync(string localPath, CancellationToken cancellationToken = default)
    {
        var local = new FileInfo(localPath);
        if (!local.Exists || local.Length != SizeBytes) return false;
        if (string.IsNullOrEmpty(Md5)) return true;
        await using var stream = new FileStream(localPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 20, useAsync: true);
        var digest = await System.Security.Cryptography.MD5.HashDataAsync(stream, cancellationToken);
        return string.Equals(Convert.ToHexStringLower(digest), Md5, StringComparison.OrdinalIgnoreCase);
    }

    public override string ToString() =>
        $"gs://{Bucket}/{Path} ({SizeBytes} bytes, {ContentType}, updated {Updated:O}, md5 {Md5})";
}
