/// <summary>
/// The question over the loading screen when part of the start-up failed: run again what failed, or go on with what
/// is on the device. It names the causes, so a full disk is not blamed on the connection.
/// </summary>
internal static class StartupQuestion
{
    public const string PopUpId = "catalogueIncomplete";
    public const string NoConnectionText = "Some of the catalogue could not be loaded: the server cannot be reached. Please check your Internet connection.";
    public const string StorageText = "Some of the catalogue could not be kept: this device's storage is full or read-only. Please free some space.";
    public const string CatalogueText = "Some of the catalogue is malformed and was left out.";
    /// <summary>The end of every question, whatever its causes.</summary>
    public const string Ending = "Try again, or continue with what is on this device.";
    public const string RetryText = "Try again";
    public const string ContinueText = "Continue";

    /// <summary>One sentence per cause, in a fixed order, then <see cref="Ending"/>.</summary>
    public static string Text(StartupCause causes)
    {
        var sentences = new List<string>();
        if (causes.HasFlag(StartupCause.NoConnection)) sentences.Add(NoConnectionText);
        if (causes.HasFlag(StartupCause.Storage)) sentences.Add(StorageText);
        if (causes.HasFlag(StartupCause.Catalogue)) sentences.Add(CatalogueText);
        sentences.Add(Ending);
        return string.Join(" ", sentences);
    }

    /// <summary>True when the user asks to try again. A pop-up closed without an answer (by a layout change) is shown again.</summary>
    public static async Task<bool> AskRetryAsync(StartupCause causes)
    {
        Technical.Log("Start-up incomplete (" + causes + "); asking the user", Technical.MessageType.Warning);
        bool? answer = null;
        while (answer is null)
        {
            PopUpInteractive.New(LoadingPanel.Instance!.Transform, Text(causes), RetryText, () => answer = true, ContinueText, () => answer = false, PopUpId);
            // A button releases the id and answers in the same click, so a released id without an answer means the pop-up was closed.
            while (answer is null && PopUpInteractive.PopUpsIds.Contains(PopUpId)) await Task.Yield();
        }
        return answer.Value;
    }
}
