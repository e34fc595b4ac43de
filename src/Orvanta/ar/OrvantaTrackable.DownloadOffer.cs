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
    public const string ConnectionProblemText = "It seems, it's something wrong with your Internet connection. Please, wait or try again later";

    /// <summary>Seconds of download after which the user hears of a connection problem.</summary>
    public const float DownloadTimeout = 60;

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
    /// Downloads, then attaches the content to its target. The user hears of a failed or slow download when the
    /// timer's countdown ends; once a failed download's message is answered the timer panel goes, so it never stays
    /// over the screen.
    /// </summary>
    private static async Task DownloadAsync(DownloadResource downloadResource)
    {
        var outcome = new DownloadOutcome();
        LoadingPanel.ShowTimer(DownloadTimeout, () => ShowConnectionProblem(outcome));
        try
        {
            await CloudStorage.DownloadFileHard(downloadResource);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A missing file is logged by the store; anything else is logged here.
            if (e is not FileNotFoundException) Technical.Log("Download of " + downloadResource.FileName + " failed: " + e.Message, Technical.MessageType.Error);
            outcome.Failed = true;
            if (outcome.Answered) LoadingPanel.DestroyLoadingPanel();
            return;
        }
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

    /// <summary>What the connection message's answer needs to know of the download it is about.</summary>
    private sealed class DownloadOutcome
    {
        public bool Failed;
        public bool Answered;
    }

    private static void ShowReadyToUse() => Toast.New(UI.Instance!.GameCanvas.Transform, ReadyToUseText, ReadyToUseId, ReadyToUseSeconds);

    private static void ShowConnectionProblem(DownloadOutcome outcome) =>
        PopUpInteractive.New(LoadingPanel.Instance!.Transform, ConnectionProblemText, "Ok", () =>
        {
            outcome.Answered = true;
            if (outcome.Failed) LoadingPanel.DestroyLoadingPanel();
        }, "", null, null);
}
