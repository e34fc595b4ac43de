/*
 * Gives a catalogue entry a main file of the package kind.
 */
using static Orvanta.AssetResources.DownloadResource;

namespace Orvanta.AssetResources;

/// <summary>The catalogue entry of a 3D content package.</summary>
public class DatabaseAssetBundle : DatabaseAsset
{
    public DatabaseAssetBundle(string assetName, List<int>? categories, bool area) : base(assetName, categories)
    {
        WithAreaSupport(area);
    }

    /// <summary>
    /// Built on every read, so a later WithName changes the file too.
    /// </summary>
    public override DownloadResource DownloadResource => new(ResourceType.AssetBundle, AssetName);
}
