/// <summary>Whether downloads can be kept: a small file is written into the folder and removed again.</summary>
internal static class StorageProbe
{
    /// <summary>
    /// False when the folder is read-only or its disk is full; a full disk refuses even a small file, so the probe
    /// does not have to be the size of a download.
    /// </summary>
    public static bool CanWrite(string folder)
    {
        var probe = Path.Combine(folder, ".write-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough))
                stream.Write(new byte[4096]);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(probe); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
