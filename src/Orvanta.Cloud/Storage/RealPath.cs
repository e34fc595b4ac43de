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

    /// <summary>The real path of <paramref name="relative"/> below <paramref name="realRoot"/>, a real path already resolved.</summary>
    public static string ResolveBelow(string realRoot, string relative)
    {
        var links = 0;
        return Walk(realRoot, relative, relative, ref links);
    }

    static string Resolve(string fullPath, ref int links)
    {
        var root = Path.GetPathRoot(fullPath)!;
        return Walk(root, fullPath[root.Length..], fullPath, ref links);
    }

    static string Walk(string start, string rest, string fullPath, ref int links)
    {
        var current = start;
        foreach (var part in rest.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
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
