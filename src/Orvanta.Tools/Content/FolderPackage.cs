/*
 * Packs a folder by handing PackageWriter the manifest's bytes and the other files under their
 * relative paths with forward slashes. Files whose own name starts with a dot are left out.
 */
using Orvanta.Engine;

namespace Orvanta.Tools.Content;

/// <summary>A folder with "manifest.json" and the files it names, packed as they lie.</summary>
public static class FolderPackage
{
    public static ContentPackage Write(string folder, string outPath, ContentTypeRegistry? registry = null)
    {
        var root = Path.GetFullPath(folder);
        var manifest = Path.Combine(root, "manifest.json");
        if (!File.Exists(manifest)) throw new FileNotFoundException($"{folder} has no manifest.json");
        // The query is lazy: each file is read only when the writer enumerates it. Root is a full
        // path, so the comparison with manifest matches the enumerated paths.
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(path => path != manifest && !Path.GetFileName(path).StartsWith('.'))
            .Select(path => KeyValuePair.Create(Path.GetRelativePath(root, path).Replace('\\', '/'), File.ReadAllBytes(path)));
        return PackageWriter.Write(outPath, File.ReadAllBytes(manifest), files, registry);
    }
}
