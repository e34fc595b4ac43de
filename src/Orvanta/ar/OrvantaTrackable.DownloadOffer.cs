using Orvanta.AssetResources;
using Orvanta.Analytics;
using Orvanta.Engine;
using Orvanta.Extensions;

// The offer to download a found target's content, and what follows the user's "Yes".
public partial class OrvantaTrackable
{
    public const string AskDownloadText = "Do you want to download the Augmented Reality object for this Target Image? It will take {0} MB";
    public const string AskDownloadId = "askDownload";
    public const string SoonText = "Your object will be available in a few seconds...";
    public const string SoonId = "soon";
    private const float SoonSeconds = 5;

    /// <summary>One offer at a time: the id keeps a second one off the screen while the first is open.</summary>
    private static void NewDownloadPopUp(long sizeBytes, DownloadResource downloadResource)
    {
        var text = string.Format(AskDownloadText, sizeBytes.ToMb());
        PopUpInteractive.New(UI.Instance!.GameCanvas.Transform, text, "Yes", () => DownloadAsync(downloadResource).Forget(), "No", null, AskDownloadId);
    }

    public const string ReadyToUseText = "Your object is ready to use";
    public const string ReadyToUseId = "readyToUse";
    private const float ReadyToUseSeconds = 3;

    /// <summary>
    /// Downloads, then attaches the content to its target. The connection message has no id here: it shows for every
    /// download that keeps the user waiting.
    /// </summary>
    private static async Task DownloadAsync(DownloadResource downloadResource)
    {
        if (!await TimedDownload.Run(downloadResource, messageId: null)) return;
        LoadingPanel.DestroyLoadingPanel();
        EventType.ObjectDownloaded.Log(downloadResource.FileNameWithoutExtension.ToLowerInvariant());
        Toast.New(UI.Instance!.GameCanvas.Transform, SoonText, SoonId, SoonSeconds);
        try
        {
            await Resources.Instance!.CreateTargetImagesFromResource(downloadResource, ShowReadyToUse);
        }
        catch (ContentPackageException e)
        {
            Resources.Instance!.SkipRefusedFile(downloadResource, e);
        }
    }

    private static void ShowReadyToUse() => Toast.New(UI.Instance!.GameCanvas.Transform, ReadyToUseText, ReadyToUseId, ReadyToUseSeconds);
}
