/// <summary>
/// The question over the loading screen when the start-up could not build the whole library: read the catalogue
/// again, or go on with what is on the device.
/// </summary>
internal static class StartupQuestion
{
    public const string PopUpId = "catalogueIncomplete";
    public const string Text = "Some of the catalogue could not be loaded. Please check your Internet connection and try again, or continue with what is on this device.";
    public const string RetryText = "Try again";
    public const string ContinueText = "Continue";

    /// <summary>True when the user asks to try again. A pop-up closed without an answer (by a layout change) is shown again.</summary>
    public static async Task<bool> AskRetryAsync()
    {
        bool? answer = null;
        while (answer is null)
        {
            PopUpInteractive.New(LoadingPanel.Instance!.Transform, Text, RetryText, () => answer = true, ContinueText, () => answer = false, PopUpId);
            // A button releases the id and answers in the same click, so a released id without an answer means the pop-up was closed.
            while (answer is null && PopUpInteractive.PopUpsIds.Contains(PopUpId)) await Task.Yield();
        }
        return answer.Value;
    }
}
