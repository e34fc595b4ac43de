using System.Diagnostics;
using System.Globalization;

namespace Orvanta.Cloud.Client;

/// <summary>
/// The hidden files that downloads write into before the rename: ".{name}.{process id}.{random}.part" beside the
/// destination. A process that is killed leaves them behind; <see cref="DeleteOrphans"/> removes those.
/// </summary>
public static class PartialDownloads
{
    /// <summary>How old a partial file must be to be taken as orphaned even when its process seems to run.</summary>
    public static readonly TimeSpan MaxAge = TimeSpan.FromDays(1);

    const string Suffix = ".part";

    /// <summary>Whether <paramref name="path"/> names a partial download (of this or an older version of the client).</summary>
    public static bool IsPartial(string path)
    {
        var name = Path.GetFileName(path);
        return name.StartsWith('.') && name.EndsWith(Suffix, StringComparison.Ordinal);
    }

    internal static string NewPath(string destination) =>
        Path.Combine(Path.GetDirectoryName(destination)!,
            $".{Path.GetFileName(destination)}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.{Guid.NewGuid():N}{Suffix}");

    /// <summary>
    /// Deletes, below <paramref name="folder"/>, the partial downloads older than <see cref="MaxAge"/> or written by a
    /// process that no longer runs; the ones of running downloads stay. Returns the paths deleted; a file that cannot be
    /// deleted is skipped (it is tried again next time).
    /// </summary>
    public static IReadOnlyList<string> DeleteOrphans(string folder, TimeProvider? clock = null)
    {
        var now = (clock ?? TimeProvider.System).GetUtcNow().UtcDateTime;
        var deleted = new List<string>();
        if (!Directory.Exists(folder)) return deleted;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 };
        foreach (var path in Directory.EnumerateFiles(folder, "*" + Suffix, options))
        {
            if (!IsPartial(path)) continue;
            try
            {
                var written = File.GetLastWriteTimeUtc(path);
                if (now - written < MaxAge && WriterMayRun(path, written)) continue;
                File.Delete(path);
                deleted.Add(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return deleted;
    }

    /// <summary>False when the file names a process that is gone, or one that started after the file was written.</summary>
    static bool WriterMayRun(string path, DateTime written)
    {
        var parts = Path.GetFileName(path).Split('.');
        // "", name parts..., pid, random, "part": files of older clients carry no process id and age out instead.
        if (parts.Length < 5 || !int.TryParse(parts[^3], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) return true;
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return process.StartTime.ToUniversalTime() <= written;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
