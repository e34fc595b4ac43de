/*
 * Turns the bytes of a zip package into a dictionary of file contents held in memory. Unpack is
 * the way in: it checks the package size, reads the entry list, and passes over it once to check
 * names and declared sizes. Only when that pass is over does Inflate copy out each accepted entry
 * and hold it to its declared size. Any broken rule ends the whole unpacking with an exception, so
 * a PackageArchive exists only for a package that passed. Lookups use the normalised names from
 * PackagePaths.
 */
using System.IO.Compression;

namespace Orvanta.Engine;

/// <summary>
/// The files of a package, unpacked in memory: names are checked before anything is inflated, sizes are checked as
/// declared and counted while inflating, and nothing is ever written to disk.
/// </summary>
internal sealed class PackageArchive
{
    private readonly Dictionary<string, byte[]> files;

    private PackageArchive(Dictionary<string, byte[]> files) => this.files = files;

    public IReadOnlyCollection<string> Names => files.Keys;

    public bool Contains(string name) => files.ContainsKey(name);

    /// <summary>
    /// Null means the package has no such file; an empty file gives an empty array.
    /// </summary>
    public byte[]? Read(string name) => files.GetValueOrDefault(name);

    /// <exception cref="ContentPackageException">The bytes are no zip archive, or break a rule or a limit.</exception>
    public static PackageArchive Unpack(byte[] package, string file, ContentPackageLimits limits)
    {
        if (package.Length > limits.MaxPackageBytes)
            throw new ContentPackageException(file, $"the file has {package.Length} bytes, more than the {limits.MaxPackageBytes} allowed");
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(new MemoryStream(package, writable: false), ZipArchiveMode.Read);
        }
        catch (InvalidDataException e)
        {
            throw new ContentPackageException(file, $"not a zip archive ({e.Message})");
        }
        using (zip)
        {
            // The count below includes folder entries, because they are dropped only later in the
            // loop.
            var entries = ReadEntries(zip, file);
            if (entries.Count > limits.MaxEntries)
                throw new ContentPackageException(file, $"{entries.Count} entries, more than the {limits.MaxEntries} allowed");
            var files = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
            // Names that differ only in case, such as "Wood.png" and "wood.png", count as the same
            // entry and are refused, though lookups in the finished archive are case-sensitive.
            var folded = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            long declared = 0;
            foreach (var entry in entries)
            {
                if (entry.FullName.EndsWith('/') && entry.Length == 0) continue; // a folder
                // The normalised name goes into both sets, so "a//b" and "a/b" collide as one
                // entry.
                var name = PackagePaths.Normalise(entry.FullName, out var reason)
                           ?? throw new ContentPackageException(file, $"an entry has {reason}");
                if (!folded.Add(name))
                    throw new ContentPackageException(file, $"the entry '{name}' is there twice");
                if (entry.Length > limits.MaxEntryBytes)
                    throw new ContentPackageException(file, $"the entry '{name}' unpacks to {entry.Length} bytes, more than the {limits.MaxEntryBytes} allowed");
                // The running total is a long and is tested after each entry, so the loop stops at
                // the first one that passes the limit.
                declared += entry.Length;
                if (declared > limits.MaxTotalBytes)
                    throw new ContentPackageException(file, $"the entries unpack to more than the {limits.MaxTotalBytes} bytes allowed");
                files[name] = entry;
            }
            return new PackageArchive(files.ToDictionary(pair => pair.Key, pair => Inflate(pair.Value, pair.Key, file), StringComparer.Ordinal));
        }
    }

    private static List<ZipArchiveEntry> ReadEntries(ZipArchive zip, string file)
    {
        try
        {
            // The entry list is read here and not on opening the archive, so damage in it needs
            // its own catch.
            return zip.Entries.ToList();
        }
        catch (InvalidDataException e)
        {
            throw new ContentPackageException(file, $"a damaged zip directory ({e.Message})");
        }
    }

    /// <summary>The declared size is only a claim: the copy stops one byte past it.</summary>
    private static byte[] Inflate(ZipArchiveEntry entry, string name, string file)
    {
        // Array lengths are int, so checked throws on a larger length instead of letting it wrap.
        var declared = checked((int)entry.Length);
        var buffer = new byte[declared];
        try
        {
            using var stream = entry.Open();
            var read = 0;
            while (read < declared)
            {
                // A stream may return fewer bytes than asked for, so reading goes on until the
                // buffer is full or 0 marks the end. With 10 declared and 7 delivered, the loop
                // breaks at 7 and the check below refuses the entry.
                var n = stream.Read(buffer, read, declared - read);
                if (n == 0) break;
                read += n;
            }
            if (read < declared)
                throw new ContentPackageException(file, $"the entry '{name}' ends after {read} of its declared {declared} bytes");
            // One more byte is asked for once the buffer is full; getting it proves the entry is
            // longer than declared. This also covers an entry declared as 0 bytes, for which the
            // loop never runs.
            Span<byte> probe = stackalloc byte[1];
            if (stream.Read(probe) > 0)
                throw new ContentPackageException(file, $"the entry '{name}' unpacks past its declared {declared} bytes");
        }
        catch (Exception e) when (e is InvalidDataException or NotSupportedException or IOException)
        {
            throw new ContentPackageException(file, $"the entry '{name}' is damaged or encrypted ({e.Message})");
        }
        return buffer;
    }
}
