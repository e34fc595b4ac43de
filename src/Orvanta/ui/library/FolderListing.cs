using Orvanta.AssetResources;

/// <summary>
/// The files of the data folders as one listing of each folder, taken when first asked: a showing of a thousand
/// blocks asks the file system once a folder rather than several times a block.
/// </summary>
internal sealed class FolderListing
{
    /// <summary>Each kind of file has one folder.</summary>
    private readonly Dictionary<DownloadResource.ResourceType, Dictionary<string, long>> folders = new();

    /// <summary>The size of the resource's local file, or null when the device lacks it.</summary>
    public long? LengthOf(in DownloadResource resource)
    {
        if (!folders.TryGetValue(resource.Type, out var files))
            folders[resource.Type] = files = List(resource.FullPathLocal[..^resource.FileName.Length]);
        return files.TryGetValue(resource.FileName, out var length) ? length : null;
    }

    /// <summary>The size of the resource's local file as it is now, for one block outside a showing.</summary>
    public static long? LengthNow(in DownloadResource resource)
    {
        var file = new FileInfo(resource.FullPathLocal);
        return file.Exists ? file.Length : null;
    }

    private static Dictionary<string, long> List(string folder)
    {
        var files = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles()) files[file.Name] = file.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing or unreadable folder holds nothing the blocks could show as on the device.
        }
        return files;
    }
}
