using System.IO.Compression;
using Orvanta.Engine;

namespace Orvanta.Tools.Content;

/// <summary>
/// Writes a content package: "manifest.json" first, then the files in name order, with a fixed time stamp so that
/// the same input gives the same bytes. The result is opened as the app opens it before it replaces the target file.
/// </summary>
public static class PackageWriter
{
    private static readonly DateTimeOffset Stamp = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <param name="files">Archive name and bytes of every file besides the manifest.</param>
    /// <exception cref="ContentPackageException">The package would be refused by the loader; nothing is written.</exception>
    public static ContentPackage Write(string outPath, byte[] manifest, IEnumerable<KeyValuePair<string, byte[]>> files, ContentTypeRegistry? registry = null)
    {
        var full = Path.GetFullPath(outPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var staged = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.part");
        try
        {
            using (var stream = File.Create(staged))
            using (var zip = new ZipArchive(stream, ZipArchiveMode.Create))
            {
                Add(zip, "manifest.json", manifest);
                foreach (var (name, bytes) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
                    Add(zip, name, bytes);
            }
            var package = ContentPackage.Read(staged, registry ?? AppContentTypes.Registry());
            File.Move(staged, full, overwrite: true);
            return package;
        }
        finally
        {
            File.Delete(staged);
        }
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        // Pictures are compressed already; deflating them again only costs load time.
        var level = name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase)
            ? CompressionLevel.NoCompression
            : CompressionLevel.Optimal;
        var entry = zip.CreateEntry(name, level);
        entry.LastWriteTime = Stamp;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
