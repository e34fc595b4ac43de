using Orvanta.Engine;

/// <summary>
/// The device gallery on the desktop: an album is a folder of that name in the user's pictures folder
/// (<see cref="AppFolders.PicturesPath"/>, so ~/Pictures/Orvanta for the app's album unless set otherwise).
/// </summary>
public static class GalleryAlbums
{
    /// <summary>The folder that holds the album; it exists once a picture was saved into it.</summary>
    public static string GetAlbumPath(string album) => Path.Combine(AppFolders.PicturesPath, album);

    /// <summary>
    /// Copies an existing picture into the album under the file name and calls back on the caller's thread with an
    /// error text, or null on success. An empty album or file name, a name with folders in it, a missing file and a
    /// name already taken are refused; an existing picture in the album is never overwritten.
    /// </summary>
    public static void SaveImageToGallery(string existingMediaPath, string album, string fileName, Action<string?> callback)
    {
        callback(Save(existingMediaPath, album, fileName));
    }

    private static string? Save(string existingMediaPath, string album, string fileName)
    {
        if (string.IsNullOrWhiteSpace(album)) return "The album name is empty";
        if (string.IsNullOrWhiteSpace(fileName)) return "The file name is empty";
        if (Path.GetFileName(fileName) != fileName || Path.GetFileName(album) != album) return $"Not a plain name: {album}/{fileName}";
        if (!File.Exists(existingMediaPath)) return "No such file: " + existingMediaPath;
        var folder = GetAlbumPath(album);
        var target = Path.Combine(folder, fileName);
        var partial = target + ".part";
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(target)) return "The album already holds " + fileName;
            // The album only ever shows whole pictures: the copy gets its name when complete.
            File.Copy(existingMediaPath, partial, overwrite: true);
            File.Move(partial, target, overwrite: false);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(partial); } catch (IOException) { }
            return ex.Message;
        }
    }
}
