using Orvanta.AssetResources;
using Orvanta.Engine;

/// <summary>The view model of one catalogue entry, built once at start-up and shared by all views.</summary>
public class LibraryItemModel
{
    /// <summary>Takes the target picture from the picture cache or the local file; safe on a worker thread.</summary>
    /// <exception cref="FileNotFoundException">The picture is neither cached nor on the device.</exception>
    /// <exception cref="InvalidDataException">The local picture cannot be decoded.</exception>
    public LibraryItemModel(DatabaseAsset resource)
    {
        Name = resource.AssetName;
        SupportArea = resource.SupportArea;
        var target = resource.GetTargetImageResource();
        TargetSprite = Technical.LoadSprite(target);
        TargetSpritePath = target.FullPathLocal;
        DatabaseAsset = resource;
    }

    public string Name { get; }
    public bool SupportArea { get; }

    /// <summary>The picture of the entry's printed target.</summary>
    public Sprite TargetSprite { get; }

    public DatabaseAsset DatabaseAsset { get; }

    /// <summary>The entry's own list, not a copy.</summary>
    public List<int>? Categories => DatabaseAsset.Categories;

    public string TargetSpritePath { get; }

    /// <summary>Whether the entry's main file is on the device, looked up on every read.</summary>
    public bool IsDownloaded => File.Exists(DatabaseAsset.DownloadResource.FullPathLocal);
}
