using Orvanta.Engine;

/// <summary>
/// The shrunk copies of large pictures, kept in the cache folder so that a later start reads a small file instead of
/// decoding the full picture again. A copy carries its picture's write time and counts only while the two agree.
/// </summary>
internal sealed class ThumbnailStore(string folder)
{
    private int warned;

    /// <summary>The picture at <paramref name="maxSide"/> pixels a side at most, from its kept copy where that is current.</summary>
    /// <exception cref="InvalidDataException">The picture is no PNG or JPEG.</exception>
    public Texture2D Load(string picturePath, int maxSide)
    {
        var written = File.GetLastWriteTimeUtc(picturePath);
        var copy = Path.Combine(folder, Path.GetFileName(picturePath));
        if (File.Exists(copy) && File.GetLastWriteTimeUtc(copy) == written && ThumbnailDecoder.Decode(File.ReadAllBytes(copy), maxSide) is { } kept)
            return kept;
        var bytes = File.ReadAllBytes(picturePath);
        var picture = ThumbnailDecoder.Decode(bytes, maxSide) ?? throw new InvalidDataException($"{Path.GetFileName(picturePath)} is not a PNG or JPEG picture");
        if (ThumbnailDecoder.JpegSize(bytes) is var (width, height) && Math.Max(width, height) > maxSide) Keep(copy, picture, written);
        return picture;
    }

    private void Keep(string copy, Texture2D picture, DateTime written)
    {
        // Written aside and moved over, so that a start that reads it meanwhile sees a whole file.
        var temporary = copy + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temporary, ThumbnailDecoder.EncodeJpeg(picture));
            File.SetLastWriteTimeUtc(temporary, written);
            File.Move(temporary, copy, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.Delete(temporary);
            // Only the next start's speed is lost; once in the log is enough.
            if (Interlocked.Exchange(ref warned, 1) == 0)
                EngineLog.Warning($"Shrunk pictures cannot be kept in {folder}: {e.Message}");
        }
    }
}
