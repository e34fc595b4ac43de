/*
 * Follows a found target from the size query to the offer and on to the download, using an ArApp
 * for the scene and the backend. TestTarget raises the status change, WaitForQuestion gives the
 * pop-up that results, and clicking its buttons carries the flow on. Outcomes are read from
 * pop-ups, toasts, the loading panel, local package files and reported events. Much happens only
 * as frames run, so the steps between an action and its check are part of each test.
 */
using System.Globalization;
using Orvanta.AssetResources;
using Orvanta.Cloud.Client;
using Orvanta.Engine;
using Orvanta.Tests.Cloud;

namespace Orvanta.Tests.Ar;

public sealed class DownloadOfferTests
{
    private const string Ask = "Do you want to download the Augmented Reality object for this Target Image? It will take {0} MB";

    /// <summary>
    /// The step gives the new handler a frame in the scene before a test raises its first status
    /// change.
    /// </summary>
    private static TestTarget StartedTarget(ArApp ar, string name)
    {
        var target = new TestTarget(name);
        ar.Step();
        return target;
    }

    /// <summary>
    /// A megabyte is a million bytes here: 1,234,567 gives 1.23, where 1,048,576 would give 1.18.
    /// Trailing zeros are dropped, and 0.025 shows as 0.02, not 0.03.
    /// </summary>
    [Theory]
    [InlineData(1_234_567, "1.23")]
    [InlineData(2_500_000, "2.5")]
    [InlineData(25_000, "0.02")]
    public void A_found_target_without_content_offers_its_download_with_the_size_in_megabytes(long bytes, string megabytes)
    {
        var culture = CultureInfo.CurrentCulture;
        // The size is expected with a decimal point, which a machine's own culture might write as
        // a comma. The old culture is put back in the finally block.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var ar = new ArApp(chairBytes: bytes);
            var target = StartedTarget(ar, ArApp.Chair);

            target.Found();
            var question = ar.WaitForQuestion();

            Assert.Equal(string.Format(Ask, megabytes), question.textMain.Content);
            Assert.Equal(("Yes", "No"), (question.leftText.Content, question.rightText.Content));
            Assert.Same(ar.Ui.GameCanvas.Transform, question.Transform.Parent);
            Assert.Equal(["askDownload"], PopUpInteractive.PopUpsIds);
            Assert.False(target.Object.ActiveSelf);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The cases in order: a package already on the device, a name that differs from its entry only
    /// in case, a name without an entry, and a valid target found while another package downloads.
    /// </summary>
    [Theory]
    [InlineData(ArApp.Table, false)]
    [InlineData("12_chair", false)]
    [InlineData("99_Unknown", false)]
    [InlineData(ArApp.Chair, true)]
    public void No_offer_for_a_file_on_the_device_a_name_without_its_exact_entry_or_while_a_download_runs(string name, bool downloading)
    {
        using var ar = new ArApp();
        var target = StartedTarget(ar, name);
        // The download is started but not awaited, so that Found is raised while it is still
        // running.
        var download = downloading ? CloudStorage.DownloadFileHard(new DownloadResource(DownloadResource.ResourceType.AssetBundle, ArApp.Lamp)) : Task.CompletedTask;

        target.Found();
        Assert.False(ar.AskedForSize);
        ar.Host.Await(download);
        // Once the download has ended, losing the target and running five more frames shows that
        // the offer was dropped, not merely postponed.
        target.Lost();
        ar.Step(5);

        Assert.Empty(ArApp.Questions());
        Assert.False(target.Object.ActiveSelf);
        Assert.False(ar.AskedForSize);
    }

    [Fact]
    public void While_one_offer_is_open_a_second_target_gets_none_and_no_only_closes_the_offer()
    {
        using var ar = new ArApp();
        var chair = StartedTarget(ar, ArApp.Chair);
        var lamp = StartedTarget(ar, ArApp.Lamp);
        chair.Found();
        var first = ar.WaitForQuestion();

        lamp.Found();
        // The second "Meta received" line shows that the lamp's size has arrived too, so its
        // missing pop-up is not just late.
        Assert.True(ar.Host.RunUntil(() => ar.App.Log.Texts.Count(t => t.StartsWith("Meta received", StringComparison.Ordinal)) == 2));
        ar.Step(2);
        Assert.Same(first, Assert.Single(ArApp.Questions()));
        Assert.Contains("1.23 MB", first.textMain.Content);

        first.rightButton.Click();
        ar.Step();
        Assert.Empty(ArApp.Questions());
        Assert.Null(LoadingPanel.Instance);
        Assert.False(File.Exists(Path.Combine(ar.LocalPackages, ArApp.Chair)));

        // Closing the first offer does not bring up the lamp's; the lamp has to be lost and found
        // again to get one.
        lamp.Lost();
        lamp.Found();
        Assert.Contains("It will take 3 MB", ar.WaitForQuestion().textMain.Content);
    }

    [Fact]
    public void Yes_downloads_the_file_behind_the_timer_panel_reports_it_and_says_it_comes_soon()
    {
        using var ar = new ArApp();
        var target = StartedTarget(ar, ArApp.Chair);
        target.Found();

        ar.WaitForQuestion().leftButton.Click();
        Assert.NotNull(LoadingPanel.Instance);

        Assert.True(ar.Host.RunUntil(() => Soon() is not null), "no toast");
        Assert.Equal("Your object will be available in a few seconds...", Soon()!.label.Content);
        Assert.Equal(1_234_567, new FileInfo(Path.Combine(ar.LocalPackages, ArApp.Chair)).Length);
        // The panel is checked one frame after the toast appears, which gives its removal time to
        // take effect.
        ar.Step();
        Assert.Null(LoadingPanel.Instance);
        Assert.Empty(ArApp.Questions());
        Assert.True(ar.WaitForEvent(3, "12_chair"), "ObjectDownloaded was not reported with the lower-case name");
    }

    [Fact]
    public void A_failed_download_keeps_the_timer_panel_and_tells_of_the_connection_once_the_countdown_ends()
    {
        using var ar = new ArApp();
        var target = StartedTarget(ar, ArApp.Chair);
        target.Found();
        var question = ar.WaitForQuestion();
        // The package is deleted only after the offer is open, because the size query needs it;
        // this way just the download fails.
        File.Delete(Path.Combine(CloudFolder.Bucket(ar.App.CloudData), ArApp.PackagePath(ArApp.Chair)));
        var failures = new List<Exception>();
        UnhandledFailures.Raised += failures.Add;
        try
        {
            question.leftButton.Click();
            // Frames without time, so that the countdown stands still while the download fails.
            Assert.True(ar.Host.RunUntil(() => ar.App.Log.Texts.Any(IsNotFoundLine), timeoutSeconds: 30, deltaTime: 0));
            // A file missing from the store is an expected outcome: one log line, not a failure with its stack trace.
            Assert.Single(ar.App.Log.Texts, IsNotFoundLine);
            Assert.Empty(failures);

            // After 59 one-second frames the countdown is still running, and two more bring it to
            // 61 seconds, past its end.
            ar.Host.Steps(59, deltaTime: 1);
            Assert.Empty(ArApp.Questions());
            Assert.NotNull(LoadingPanel.Instance);

            ar.Host.Steps(2, deltaTime: 1);
            var problem = Assert.Single(ArApp.Questions());
            Assert.Equal("It seems, it's something wrong with your Internet connection. Please, wait or try again later", problem.textMain.Content);
            Assert.Equal("Ok", problem.leftText.Content);
            Assert.Same(LoadingPanel.Instance!.Transform, problem.Transform.Parent);
            ar.Step();
            // This pop-up has a single button; the right one converts to false because it has been
            // destroyed, which the step before allows for.
            Assert.False(problem.rightButton);
            Assert.Null(Soon());
            Assert.False(File.Exists(Path.Combine(ar.LocalPackages, ArApp.Chair)));
        }
        finally
        {
            UnhandledFailures.Raised -= failures.Add;
        }
    }

    private static bool IsNotFoundLine(string text) => text.Contains("CloudStorage: File not found: Resources/", StringComparison.Ordinal);

    /// <summary>
    /// Picks the toast by the start of its text, as others may be showing, and gives null while
    /// there is none, so it can serve as a condition to wait on.
    /// </summary>
    private static Toast? Soon() => EngineObject.FindObjectsOfType<Toast>().FirstOrDefault(t => t.label.Content.StartsWith("Your object", StringComparison.Ordinal));
}
