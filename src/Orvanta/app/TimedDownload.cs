using Orvanta.AssetResources;
using Orvanta.Engine;

/// <summary>
/// A download the user asked for, behind the timer panel: a found target's content or a library entry. After 60
/// seconds the user hears of a connection problem; a slow download keeps panel and message until it ends, and they
/// go together. A failed one leaves the panel up until that message is answered, so the panel never stays over the
/// screen for good.
/// </summary>
internal static class TimedDownload
{
    public const float Timeout = 60;
    public const string ConnectionProblemText = "It seems, it's something wrong with your Internet connection. Please, wait or try again later";
    public const string ConnectionProblemId = "internetError";

    /// <summary>True once the file is stored; the panel is still up then, for the caller to take down.</summary>
    /// <param name="messageId">The message's id, which shows it once at a time; none shows it every time.</param>
    public static async Task<bool> Run(DownloadResource resource, string? messageId)
    {
        var outcome = new Outcome();
        LoadingPanel.ShowTimer(Timeout, () => ShowConnectionProblem(outcome, messageId));
        try
        {
            await CloudStorage.DownloadFileHard(resource);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A file missing from the store is an outcome the store has logged as such.
            Technical.Log("Download of " + resource.FileName + " failed: " + e.Message,
                e is FileNotFoundException ? Technical.MessageType.Trace : Technical.MessageType.Error);
            outcome.Failed = true;
            if (outcome.Answered) LoadingPanel.DestroyLoadingPanel();
            return false;
        }
        // The message goes with the panel it sits on, unanswered, so its id is freed here.
        if (outcome.Shown && !outcome.Answered) PopUpInteractive.RemoveUniquePopUpFromQueue(messageId);
        return true;
    }

    private static void ShowConnectionProblem(Outcome outcome, string? messageId)
    {
        outcome.Shown = messageId is null || !PopUpInteractive.PopUpsIds.Contains(messageId);
        PopUpInteractive.New(LoadingPanel.Instance!.Transform, ConnectionProblemText, "Ok", () =>
        {
            outcome.Answered = true;
            if (outcome.Failed) LoadingPanel.DestroyLoadingPanel();
        }, "", null, messageId);
    }

    private sealed class Outcome
    {
        public bool Shown;
        public bool Answered;
        public bool Failed;
    }
}
