using static Orvanta.AssetResources.DownloadResource;

namespace Orvanta.AssetResources;

/// <summary>A catalogue entry: its name, categories and files.</summary>
public class DatabaseAsset
{
    public string AssetName { get; private set; } = null!;
    public bool SupportArea { get; private set; }
    public List<int>? Categories { get; private set; }

    /// <summary>The entry's main file; a plain entry has none (the default record).</summary>
    public virtual DownloadResource DownloadResource => default;

    private DatabaseAsset()
    {
    }

    protected DatabaseAsset(string assetName, List<int>? categories)
    {
        AssetName = assetName;
        Categories = categories ?? new List<int>();
    }

    public DownloadResource GetTargetImageResource() => new(ResourceType.TargetImage, AssetName + "_Target.jpg");

    public DownloadResource GetObjectImageResource() => new(ResourceType.ObjectImage, AssetName + "_Object.jpg");

    public static DatabaseAsset New() => new();

    /// <summary>A plain entry with the given entry's name and categories.</summary>
    public static DatabaseAsset New(DatabaseAsset databaseAsset) => new(databaseAsset.AssetName, databaseAsset.Categories);

    /// <summary>A content package entry with the given entry's name, categories and floor support.</summary>
    public static DatabaseAssetBundle NewBundle(DatabaseAsset databaseAsset) =>
        new(databaseAsset.AssetName, databaseAsset.Categories, databaseAsset.SupportArea);

    public DatabaseAsset WithName(string name)
    {
        AssetName = name;
        return this;
    }

    public DatabaseAsset WithAreaSupport(bool area)
    {
        SupportArea = area;
        return this;
    }

    public DatabaseAsset WithCategories(List<int>? categories)
    {
        Categories = categories;
        return this;
    }

    /// <summary>A video entry made from this one, with the link and no button.</summary>
    public DatabaseVideo WithUrl(string? url) => new(this, url, null);
}
