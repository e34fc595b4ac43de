using Orvanta.AssetResources;

namespace Orvanta.Extensions;

public static class DatabaseAssetExtensions
{
    /// <summary>A content package entry with the entry's name and categories, not placeable on the floor.</summary>
    public static DatabaseAssetBundle Bundle(this DatabaseAsset entry) => new(entry.AssetName, entry.Categories, false);

    /// <summary>A content package entry with the entry's name and categories; reached by a static call, as the entry's own method hides it.</summary>
    public static DatabaseAssetBundle WithAreaSupport(this DatabaseAsset entry, bool area) => new(entry.AssetName, entry.Categories, area);
}
