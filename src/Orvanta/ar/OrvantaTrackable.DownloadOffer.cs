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

    /// <summary>A failed download leaves the timer panel up, so the user hears of it when the countdown ends.</summary>
    private static async Task DownloadAsync(DownloadResource downloadResource)
    {
        LoadingPanel.ShowTimer(DownloadTimeout, ShowConnectionProblem);
        try
        {
            await CloudStorage.DownloadFileHard(downloadResource);
        }
        catch (FileNotFoundException)
        {
            // Logged by the store; the timer panel stays and tells the user when its countdown ends.
            return;
        }
        LoadingPanel.DestroyLoadingPanel();
        EventType.ObjectDownloaded.Log(downloadResource.FileNameWithoutExtension.ToLowerInvariant());
        Toast.New(UI.Instance!.GameCanvas.Transform, SoonText, SoonId, SoonSeconds);
    }

    private static void ShowConnectionProblem() =>
        PopUpInteractive.New(LoadingPanel.Instance!.Transform, ConnectionProblemText, "Ok", null, "", null, null);
}
