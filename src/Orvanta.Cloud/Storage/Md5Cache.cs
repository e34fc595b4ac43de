using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Orvanta.Cloud.Storage;

/// <summary>MD5 digests of stored files, computed once per file version (length and modification time).</summary>
sealed class Md5Cache
{
    readonly ConcurrentDictionary<string, (long Length, DateTime Modified, string Md5)> digests = new();

    public async Task<string> GetAsync(FileInfo file, CancellationToken cancellationToken)
    {
        if (digests.TryGetValue(file.FullName, out var known) && known.Length == file.Length && known.Modified == file.LastWriteTimeUtc)
            return known.Md5;
        await using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 20, useAsync: true);
        var md5 = Convert.ToHexStringLower(await MD5.HashDataAsync(stream, cancellationToken));
        digests[file.FullName] = (file.Length, file.LastWriteTimeUtc, md5);
        return md5;
    }
}
