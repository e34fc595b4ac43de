using System.Text.RegularExpressions;

namespace Orvanta.Cloud.Client;

/// <summary>Parses "gs://BUCKET/PATH" addresses and builds the HTTP paths of their objects.</summary>
static partial class StorageAddress
{
    public const string Scheme = "gs://";

    /// <summary>The answer header of an object download that carries the MD5 (lower-case hex) of the whole object.</summary>
    public const string Md5Header = "X-Object-MD5";

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]{0,221}$")]
    private static partial Regex BucketName();

    /// <summary>The bucket and the object path of <paramref name="url"/>; an ArgumentException when it names no object.</summary>
    public static (string Bucket, string Path) Parse(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!url.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
            throw Invalid(url, "it must start with gs://");
        var rest = url[Scheme.Length..];
        var slash = rest.IndexOf('/');
        var bucket = slash < 0 ? rest : rest[..slash];
        var path = slash < 0 ? "" : rest[(slash + 1)..];
        if (!BucketName().IsMatch(bucket)) throw Invalid(url, "the bucket name is missing or has characters other than letters, digits, '.', '-' and '_'");
        if (path.Length == 0) throw Invalid(url, "it names no object inside the bucket");
        if (path.Any(c => char.IsControl(c) || c is '\\' or '?' or '#')) throw Invalid(url, "the path has a control character, '\\', '?' or '#'");
        if (path.Split('/').Any(segment => segment is "" or "." or "..")) throw Invalid(url, "the path has an empty, '.' or '..' segment");
        return (bucket, path);
    }

    /// <summary>"v1/storage/{bucket}/{kind}/{path}" with every segment escaped.</summary>
    public static string ApiPath(string bucket, string kind, string path) =>
        $"v1/storage/{Uri.EscapeDataString(bucket)}/{kind}/{string.Join('/', path.Split('/').Select(Uri.EscapeDataString))}";

    static ArgumentException Invalid(string url, string why) => new($"Invalid storage URL '{url}': {why}.", nameof(url));
}
