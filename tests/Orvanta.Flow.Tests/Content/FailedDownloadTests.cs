/*
 * Follows a download that fails because its file vanished from the store, up to the point where
 * the user answers the connection message and both the message and the timer panel are gone.
 */
using Orvanta.Engine;
using Orvanta.Tests.Ar;
using Orvanta.Tests.Cloud;

namespace Orvanta.Tests.Content;

public sealed class FailedDownloadTests
{
    [Fact]
    public void After_a_failed_download_answering_the_connection_message_takes_the_timer_panel_down()
    {
        using var ar = new ArApp();
        var target = new TestTarget(ArApp.Chair);
        ar.Step();
        target.Found();
        var question = ar.WaitForQuestion();
        // Deleted after the offer is up but before it is accepted, so the offer appears normally
        // and only the download fails.
        File.Delete(Path.Combine(CloudFolder.Bucket(ar.App.CloudData), ArApp.PackagePath(ArApp.Chair)));

        question.leftButton.Click();
        // Waits with the app's clock standing still, so that the 61 one-second steps below alone
        // bring up the message.
        Assert.True(ar.Host.RunUntil(() => ar.App.Log.Contains("CloudStorage: File not found: Resources/"), timeoutSeconds: 30, deltaTime: 0));
        ar.Host.Steps(61, deltaTime: 1);
        var problem = Assert.Single(ArApp.Questions());
        Assert.NotNull(LoadingPanel.Instance);

        problem.leftButton.Click();
        ar.Step();
        Assert.Null(LoadingPanel.Instance);
        Assert.Empty(ArApp.Questions());
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Toast>(), t => t.label.Content == OrvantaTrackable.ReadyToUseText);
    }
}
