using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;

namespace Orvanta.Cloud.Storage;

/// <summary>
/// MD5 digests of stored files, computed once per file version (length and modification time): concurrent readers of
/// a version share one computation, and each digest is kept in a sidecar file so a restart does not hash everything
/// again. Sidecars live under <c>.md5/</c> in the data folder, outside the buckets, one per object, at the object's
/// place below <paramref name="objectsRoot"/> (the real path of the buckets folder); where the data folder is
/// read-only the digests are kept in memory only.
/// </summary>
sealed class Md5Cache(string objectsRoot, string sidecarRoot)
{
    readonly record struct Version(long Length, long ModifiedTicks);

    readonly ConcurrentDictionary<string, (Version Version, Lazy<Task<string>> Digest)> digests = new(StringComparer.Ordinal);
    int computations;

    /// <summary>How many files were hashed since start (sidecar and memory hits do not count).</summary>
    public int Computations => Volatile.Read(ref computations);

    /// <summary>The digest of <paramref name="file"/> (a real path inside the data folder) as it is now.</summary>
    public Task<string> GetAsync(FileInfo file, CancellationToken cancellationToken)
    {
        var version = new Version(file.Length, file.LastWriteTimeUtc.Ticks);
        var entry = digests.AddOrUpdate(file.FullName,
            path => (version, new Lazy<Task<string>>(() => ComputeAsync(path, version))),
            (path, known) => known.Version == version && !known.Digest.Value.IsFaulted
                ? known
                : (version, new Lazy<Task<string>>(() => ComputeAsync(path, version))));
        // The shared computation goes on when one reader gives up; the others still wait for it.
        return entry.Digest.Value.WaitAsync(cancellationToken);
    }

    async Task<string> ComputeAsync(string path, Version version)
    {
        await Task.Yield();
        var sidecar = SidecarOf(path);
        if (sidecar is not null && ReadSidecar(sidecar, version) is { } kept) return kept;
        Interlocked.Increment(ref computations);
        string md5;
        await using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 20, useAsync: true))
            md5 = Convert.ToHexStringLower(await MD5.HashDataAsync(stream));
        if (sidecar is not null) WriteSidecar(sidecar, version, md5);
        return md5;
    }

    /// <summary>The sidecar of a file below the objects' root; none for any other file, so no sidecar lands outside its folder.</summary>
    string? SidecarOf(string path)
    {
        var relative = Path.GetRelativePath(objectsRoot, path);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)
            ? null
            : Path.Combine(sidecarRoot, relative + ".md5");
    }

    static string? ReadSidecar(string sidecar, Version version)
    {
        try
        {
            var parts = File.ReadAllText(sidecar).Split(' ');
            return parts.Length == 3 && parts[0] == version.Length.ToString(CultureInfo.InvariantCulture)
                && parts[1] == version.ModifiedTicks.ToString(CultureInfo.InvariantCulture) && parts[2].Length == 32
                ? parts[2]
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void WriteSidecar(string sidecar, Version version, string md5)
    {
        var temporary = $"{sidecar}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(sidecar)!);
            File.WriteAllText(temporary, string.Create(CultureInfo.InvariantCulture, $"{version.Length} {version.ModifiedTicks} {md5}"));
            File.Move(temporary, sidecar, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full data folder only costs a new hash after the next restart.
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
