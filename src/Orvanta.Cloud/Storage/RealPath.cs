namespace Orvanta.Cloud.Storage;

/// <summary>Resolves every symbolic link along a path, like realpath(3), so containment checks see where a path really leads.</summary>
static class RealPath
{
    const int MaxLinks = 40;

    public static string Resolve(string path)
    {
        var links = 0;
        return Resolve(Path.GetFullPath(path), ref links);
    }

    static string Resolve(string fullPath, ref int links)
    {
        var root = Path.GetPathRoot(fullPath)!;
        var current = root;
        foreach (var part in fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            var target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) throw new IOException($"Too many symbolic links in {fullPath}");
            current = Resolve(Path.GetFullPath(target, current), ref links);
        }
        return current;
    }
}
