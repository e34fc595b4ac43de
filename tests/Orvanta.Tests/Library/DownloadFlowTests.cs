/*
 * Follows a download in the library from the tap on a block to the toast or the connection
 * message. A tap fetches the size of the package, a question shows it, and "Yes" closes the
 * library and starts the download behind a loading panel with a 60-second countdown. The tests
 * drive this by stepping frames until a log line, pop-up or toast appears, since the server's
 * answers arrive in their own time. The last two tests slow the download down or make it fail, to
 * see when the panel may go.
 */
using System.Globalization;
using Orvanta.Engine;

namespace Orvanta.Tests.Library;

public sealed class DownloadFlowTests
{
    /// <summary>
    /// The place {0} takes the size in megabytes. The test formats it in the current culture, as
    /// the decimal sign of 2.5 depends on it.
    /// </summary>
    private const string Ask = "Do you want to download the Augmented Reality object for this Target Image? It will take {0} MB";
    private const string ConnectionProblem = "It seems, it's something wrong with your Internet connection. Please, wait or try again later";

    [Fact]
    public void A_tap_on_an_object_in_the_cloud_asks_with_its_size_and_no_changes_nothing()
    {
        using var app = new LibraryApp();
        app.OpenObjects();
        var boat = app.Block(LibraryApp.Boat);

        app.Tap(boat);
        var question = app.WaitForQuestion();

        Assert.Equal(string.Format(CultureInfo.CurrentCulture, Ask, 2.5f), question.textMain.Content);
        Assert.Equal(("Yes", "No"), (question.leftText.Content, question.rightText.Content));
        Assert.Same(app.Library.Transform, question.Transform.Parent);
        Assert.Contains("askDownload", PopUpInteractive.PopUpsIds);
        app.Answer(question, yes: false);
        Assert.Empty(LibraryApp.Questions());
        Assert.True(app.Ui.resourcesManagerCanvas.ActiveSelf);
        Assert.Null(LoadingPanel.Instance);
        Assert.False(File.Exists(app.LocalPackage(LibraryApp.Boat)));
    }

    [Fact]
    public void A_tap_on_an_object_on_the_device_only_logs_and_two_quick_taps_ask_once()
    {
        using var app = new LibraryApp();
        app.OpenObjects();

        app.Tap(app.Block(LibraryApp.Sofa));
        // Twenty frames leave time for a question that should not come; checking at once would
        // prove little.
        app.Step(20);
        Assert.Empty(LibraryApp.Questions());
        Assert.True(app.App.Log.Contains("1_Sofa clicked"));

        var stool = app.Block(LibraryApp.Stool);
        app.Tap(stool);
        app.Tap(stool);
        // Each tap asks the server for the size. Waiting for both answers matters, because a
        // second question could open only after the second one.
        Assert.True(app.Host.RunUntil(() => app.App.Log.Texts.Count(t => t.StartsWith("Meta received", StringComparison.Ordinal)) >= 2, timeoutSeconds: 20));
        app.Step(5);
        Assert.Single(LibraryApp.Questions());
    }

    [Fact]
    public void Yes_in_the_object_view_closes_the_library_downloads_behind_the_timer_marks_the_block_reports_and_says_ready()
    {
        using var app = new LibraryApp();
        app.OpenObjects();
        var stool = app.Block(LibraryApp.Stool);

        app.Tap(stool);
        app.Answer(app.WaitForQuestion(), yes: true);
        Assert.False(app.Ui.resourcesManagerCanvas.ActiveSelf);
        // The download may be at either stage by now, so the camera view or the loading panel will
        // do.
        Assert.True(app.Ui.GameCanvas.ActiveSelf || LoadingPanel.Instance is not null);

        Assert.True(app.Host.RunUntil(() => LibraryApp.ShownToast() is not null, timeoutSeconds: 30), "no toast");
        var toast = LibraryApp.ShownToast()!;
        Assert.Equal("Your object is ready to use", toast.label.Content);
        Assert.Equal(2, toast.timeToShow);
        Assert.Same(app.Ui.GameCanvas.Transform, toast.Transform.Parent);
        Assert.Null(LoadingPanel.Instance);
        Assert.True(File.Exists(app.LocalPackage(LibraryApp.Stool)));
        Assert.Same(app.Library.markIcon, stool.actionButtonImage.Sprite);
        Assert.True(app.WaitForEvent(3, "5_stool"), "ObjectDownloaded was not reported");

        // The order: the mark and the report come before the panel goes, the attachment after.
        var log = app.App.Log.Texts.ToList();
        // FindIndex gives -1 for a missing line. The check below therefore also fails when either
        // line is absent: a missing download fails the first half, a missing attachment the
        // second.
        int downloaded = log.FindIndex(t => t.StartsWith("DownloadFileHard - Downloaded", StringComparison.Ordinal));
        int attached = log.FindIndex(t => t.StartsWith("Before adding Trackable behaviour", StringComparison.Ordinal));
        Assert.True(downloaded >= 0 && attached > downloaded, "the package was attached before it was downloaded");
    }

    [Fact]
    public void Yes_in_the_ground_view_closes_the_library_at_once_and_chooses_the_object_after_the_download()
    {
        using var app = new LibraryApp();
        app.OpenAreas();
        var kayak = app.Block(LibraryApp.Kayak);

        app.Tap(kayak);
        app.Answer(app.WaitForQuestion(), yes: true);
        Assert.False(app.Ui.resourcesManagerCanvas.ActiveSelf);
        Assert.NotNull(LoadingPanel.Instance);

        Assert.True(app.Host.RunUntil(() => LibraryApp.ShownToast() is not null, timeoutSeconds: 30), "no toast");
        Assert.Equal("Your object is ready to use. Tap to place it on the plane.", LibraryApp.ShownToast()!.label.Content);
        Assert.Null(LoadingPanel.Instance);
        Assert.True(app.WaitForEvent(3, "6_kayak"));
        // Without a tracking data set nothing is attached, so nothing is chosen; the choice is still tried.
        Assert.True(app.Host.RunUntil(() => app.App.Log.Contains("6_Kayak has no content on its target to place")));
        Assert.Null(Areas.Instance!.CurrentAreaObject);
        // The ground flow leaves the block's picture to the next showing.
        Assert.Same(app.Library.downloadIcon, kayak.actionButtonImage.Sprite);
        // Showing the library again draws the block anew from what is on the device, and so the
        // mark appears.
        app.OpenObjects();
        Assert.Same(app.Library.markIcon, kayak.actionButtonImage.Sprite);
    }

    [Fact]
    public void A_download_slower_than_60_seconds_tells_of_the_connection_and_a_late_finish_takes_panel_and_message_away()
    {
        using var app = new LibraryApp();
        // Declared after the app, so it is disposed before it.
        using var relay = new HeldRelay(app.App.Server.BaseAddress);
        // Real time for the client, so that the held answer is slow, not timed out, while the panel's 60 seconds pass.
        Orvanta.Cloud.Client.CloudApp.Configure(relay.Address, TimeProvider.System);
        app.OpenObjects();
        app.Tap(app.Block(LibraryApp.Boat));
        var question = app.WaitForQuestion();
        // The answers are held only once the question is there, because the size also comes
        // through the relay and would otherwise never arrive.
        relay.Hold();
        app.Answer(question, yes: true);

        // Sixty-one steps of one second each carry the countdown just past its 60 seconds.
        app.Host.Steps(61, deltaTime: 1);
        var message = app.WaitForQuestion(ConnectionProblem);
        // The message is a child of the panel, so the late finish that removes the panel takes the
        // message along. Its id must leave PopUpsIds too.
        Assert.Same(LoadingPanel.Instance!.Transform, message.Transform.Parent);
        Assert.Equal("Ok", message.leftText.Content);
        Assert.Contains("internetError", PopUpInteractive.PopUpsIds);

        Assert.NotNull(LoadingPanel.Instance);
        relay.Release();
        Assert.True(app.Host.RunUntil(() => LoadingPanel.Instance is null, timeoutSeconds: 30), "the panel stayed after the late finish");
        app.Step();
        Assert.Empty(LibraryApp.Questions());
        Assert.DoesNotContain("internetError", PopUpInteractive.PopUpsIds);
    }

    /// <summary>
    /// Runs once for the object view and once for the ground view, which must treat a failure
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_download_keeps_the_panel_until_the_connection_message_is_answered(bool groundView)
    {
        using var app = new LibraryApp();
        if (groundView) app.OpenAreas();
        else app.OpenObjects();
        app.Tap(app.Block(LibraryApp.Chair));
        Assert.True(app.Host.RunUntil(() => app.App.Log.Contains("File not found"), timeoutSeconds: 20));
        // The store has no file: no size, no question.
        app.Step(10);
        Assert.Empty(LibraryApp.Questions());

        // A file that goes missing between the question and the download.
        app.Tap(app.Block(LibraryApp.Boat));
        var question = app.WaitForQuestion();
        // The size was read while the file existed, so the question could open. Deleting the file
        // now makes only the download fail.
        File.Delete(Path.Combine(Cloud.CloudFolder.Bucket(app.App.CloudData), LibraryApp.PackagePath(LibraryApp.Boat)));
        app.Answer(question, yes: true);
        // Frames without time, so that the countdown stands still while the download fails.
        Assert.True(app.Host.RunUntil(() => app.App.Log.Contains("Download of 3_Boat failed"), timeoutSeconds: 30, deltaTime: 0));
        // The failure alone must not close the panel. The countdown has to run out and show the
        // message, and the answer to it closes the panel.
        Assert.NotNull(LoadingPanel.Instance);

        app.Host.Steps(61, deltaTime: 1);
        var message = app.WaitForQuestion(ConnectionProblem);
        Assert.NotNull(LoadingPanel.Instance);
        app.Answer(message, yes: true);
        app.Step();
        // On a failure the last 40 log lines are shown, as the cause lies in earlier frames.
        Assert.True(LoadingPanel.Instance is null, string.Join("\n", app.App.Log.Texts.TakeLast(40)));
        Assert.True(app.Ui.GameCanvas.ActiveSelf);
    }
}
