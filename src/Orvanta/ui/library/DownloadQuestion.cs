using Orvanta.AssetResources;
using Orvanta.Engine;
using Orvanta.Extensions;

/// <summary>The size question both library views ask before a download.</summary>
internal static class DownloadQuestion
{
    public const string Text = "Do you want to download the Augmented Reality object for this Target Image? It will take {0} MB";
    public const string Id = "askDownload";

    /// <summary>Asks with the size the store tells; "Yes" starts <paramref name="download"/>. A failed size request asks nothing.</summary>
    public static async Task Ask(LibraryItemView block, Func<DownloadResource, Task> download)
    {
        var resource = block.LibraryItemModel.DatabaseAsset.DownloadResource;
        long size = await CloudStorage.SizeInCloud(resource);
        block.SizeKnown(size);
        PopUpInteractive.New(Library.Instance!.Transform, string.Format(Text, size.ToMb()), "Yes",
            () => download(resource).Forget(), "No", null, Id);
    }
}
