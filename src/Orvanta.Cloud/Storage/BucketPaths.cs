using System.Text.RegularExpressions;

namespace Orvanta.Cloud.Storage;

/// <summary>The outcome of mapping a bucket and an object path to a file.</summary>
readonly record struct ResolvedObject(int Status, string? FullPath, string Message)
{
    public bool Found => Status == StatusCodes.Status200OK;
}

/// <summary>
/// Maps request paths onto files inside <c>buckets/&lt;bucket&gt;</c> and refuses every path that leads elsewhere.
/// The containment root is the real path of the buckets folder, taken once at start, so a bucket that is itself a link
/// cannot move it. Only regular files are objects: FIFOs, devices and sockets are never opened.
/// </summary>
sealed partial class BucketPaths(string bucketsRoot)
{
    readonly string containmentRoot = RealPath.Resolve(bucketsRoot);

    const int MaxPathLength = 1024;

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]{0,221}$")]
    private static partial Regex BucketName();

    public ResolvedObject Resolve(string bucket, string? path)
    {
        if (!BucketName().IsMatch(bucket)) return Bad("invalid bucket name");
        if (string.IsNullOrEmpty(path)) return Bad("missing object path");
        if (path.Length > MaxPathLength) return Bad("object path too long");
        if (path.Any(c => char.IsControl(c) || c == '\\')) return Bad("object path has forbidden characters");
        foreach (var segment in path.Split('/'))
        {
            if (segment is "" or "." or "..") return Bad("object path has an empty, '.' or '..' segment");
            // The host leaves encoded slashes encoded; decoding them here could smuggle in a separator.
            if (segment.Contains("%2f", StringComparison.OrdinalIgnoreCase) || segment.Contains("%5c", StringComparison.OrdinalIgnoreCase))
                return Bad("object path has an encoded separator");
        }

        var bucketRoot = Path.Combine(bucketsRoot, bucket);
        var candidate = Path.GetFullPath(Path.Combine(bucketRoot, path));
        if (!IsInside(candidate, bucketRoot)) return Refused();
        string real, realRoot;
        try
        {
            // Below the containment root, whose real path was taken at start, so the data folder is not walked each time.
            realRoot = RealPath.ResolveBelow(containmentRoot, bucket);
            real = RealPath.ResolveBelow(realRoot, Path.GetRelativePath(bucketRoot, candidate));
        }
        catch (IOException)
        {
            return Refused();
        }
        if (!IsInside(realRoot, containmentRoot)) return Refused();
        if (!Directory.Exists(realRoot)) return new(StatusCodes.Status404NotFound, null, "no such bucket");
        if (!IsInside(real, realRoot)) return Refused();
        return FileKind.IsRegularFile(real)
            ? new(StatusCodes.Status200OK, real, "")
            : new(StatusCodes.Status404NotFound, null, "no such object");
    }

    static bool IsInside(string path, string root) =>
        path.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    static ResolvedObject Bad(string message) => new(StatusCodes.Status400BadRequest, null, message);
    static ResolvedObject Refused() => new(StatusCodes.Status403Forbidden, null, "the path leads out of its bucket");
}
