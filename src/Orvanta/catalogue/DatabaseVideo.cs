namespace Orvanta.AssetResources;

/// <summary>The catalogue entry of a video, with its call-to-action link and the picture of the link's button.</summary>
public class DatabaseVideo : DatabaseAsset
{
    public string? Url { get; }

    /// <summary>The name of the built-in picture on the link's button.</summary>
    public string? Button { get; }

    public DatabaseVideo(DatabaseAsset databaseAsset, string? url, string? button)
        : base(databaseAsset.AssetName, databaseAsset.Categories)
    {
        Url = url;
        Button = button;
    }

    /// <summary>Keeps the link and button the given video already has.</summary>
    private DatabaseVideo(DatabaseVideo databaseVideo, string? url, string? button)
        : base(databaseVideo.AssetName, databaseVideo.Categories)
    {
        Url = databaseVideo.Url ?? url;
        Button = databaseVideo.Button ?? button;
    }

    /// <summary>A copy with the button, unless this video already has one.</summary>
    public DatabaseVideo WithButton(string? button) => new(this, null, button);

    public override DownloadResource DownloadResource => new(this);
}
