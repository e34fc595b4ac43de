/*
 * Runs the whole start-up against a local cloud server and checks the library it builds, the
 * pictures it downloads, the settings it writes and the question it asks when something goes
 * wrong. A test prepares a catalogue and pictures, composes the main scene, and steps the host
 * until the last timing line appears in the log. If records or pictures are bad, the start-up
 * stops at a question first: its right button goes on and its left button tries again. Settings,
 * local files and server state must be arranged before MainScene.Compose, which sets the start-up
 * going.
 */
using Orvanta.Engine;
using Orvanta.Tests.Cloud;

namespace Orvanta.Tests.Pipeline;

public sealed class StartupTests
{
    /// <summary>
    /// Listed in the order in which the start-up must log them; the first test compares their
    /// positions in the log.
    /// </summary>
    private static readonly string[] TimingLines = ["INITIALIZATION START TIME:", "BEFORE WhenAll TIME:", "AFTER WhenAll TIME:", "INITIALIZATION TIME:"];

    /// <summary>
    /// Pictures are given apart from the catalogue, so a test can leave an entry without its
    /// picture.
    /// </summary>
    private static AppHarness Catalogue(string tree, params string[] pictures) =>
        new(compose: false, catalogue: tree, prepareCloud: cloud => CloudFolder.WriteTargets(cloud, pictures));

    private static string[] Library() => Resources.Instance!.DynamicContentObjects.Select(m => m.Name).ToArray();

    /// <summary>
    /// The last timing line marks the end of the start-up, so library and settings are checked
    /// after it.
    /// </summary>
    private static bool Done(AppHarness app) => app.Log.Contains("INITIALIZATION TIME:");

    [Fact]
    public void A_first_start_brings_the_pictures_and_builds_the_library_in_catalogue_number_order()
    {
        using var app = Catalogue(CloudFolder.Tree([CloudFolder.Entry("10_A"), CloudFolder.Entry("2_B")], [CloudFolder.Entry("2_C", "[2]")]),
            "10_A", "2_B", "2_C");
        MainScene.Compose(app.Host.Scene);

        Assert.True(app.Host.RunUntil(() => Done(app), timeoutSeconds: 30));

        // Names sort by their leading number, not as text, which would put "10_A" first; 2_B and
        // 2_C share a number although they come from different lists of the catalogue.
        Assert.Equal(["2_B", "2_C", "10_A"], Library());
        Assert.All(Resources.Instance!.DynamicContentObjects, m => Assert.Same(CloudStorage.Cache[m.Name + "_Target.jpg"], m.TargetSprite));
        Assert.All(Library(), name => Assert.True(File.Exists(Path.Combine(app.DataFolder, "resources", "TargetsImage", name + "_Target.jpg"))));
        Assert.Equal(3, app.Log.Texts.Count(t => t.StartsWith("Downloaded: ", StringComparison.Ordinal)));
        Assert.Null(LoadingPanel.Instance);
        Assert.DoesNotContain(StartupQuestion.PopUpId, PopUpInteractive.PopUpsIds);
        var texts = app.Log.Texts.ToList();
        var positions = TimingLines.Select(line => texts.FindIndex(t => t.StartsWith(line, StringComparison.Ordinal))).ToArray();
        // FindIndex gives -1 for a missing line, which could still pass the order check below, so
        // it is ruled out first.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
    }

    [Fact]
    public void Pictures_already_on_the_device_are_neither_asked_for_nor_downloaded()
    {
        using var app = Catalogue(CloudFolder.Tree([CloudFolder.Entry("1_A"), CloudFolder.Entry("2_B")], []), "1_A", "2_B");
        // The pictures are put in the data folder before the scene is composed, so the start-up
        // finds them there on its first look.
        var local = Directory.CreateDirectory(Path.Combine(app.DataFolder, "resources", "TargetsImage")).FullName;
        foreach (var name in new[] { "1_A", "2_B" })
            File.Copy(Path.Combine(CloudFolder.Bucket(app.CloudData), "TargetsImage", name + "_Target.jpg"), Path.Combine(local, name + "_Target.jpg"));
        MainScene.Compose(app.Host.Scene);

        Assert.True(app.Host.RunUntil(() => Done(app), timeoutSeconds: 30));

        Assert.Equal(["1_A", "2_B"], Library());
        // && binds tighter than ||, so a "Downloaded: " line fails for any file, while a
        // "DownloadFileSmart from" line fails just when it names TargetsImage.
        Assert.DoesNotContain(app.Log.Texts, t => t.StartsWith("Downloaded: ", StringComparison.Ordinal) || t.StartsWith("DownloadFileSmart from", StringComparison.Ordinal) && t.Contains("TargetsImage"));
    }

    /// <summary>
    /// Null leaves the setting unwritten, and -1 afterwards means it is still absent. An absent or
    /// zero appWasUsed counts as a first start: it becomes 1 and isAutoUpdate is forced to 0, even
    /// over a stored 1. On a later start (used = 1) isAutoUpdate keeps its value or its absence.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, 0)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(1, null, 1, -1)]
    [InlineData(0, 1, 1, 0)]
    public void The_first_start_records_the_use_and_turns_automatic_update_off_for_good(int? used, int? autoUpdate, int usedAfter, int autoUpdateAfter)
    {
        using var app = Catalogue(CloudFolder.Tree([], []));
        if (used is { } u) Settings.SetInt("appWasUsed", u);
        if (autoUpdate is { } a) Settings.SetInt("isAutoUpdate", a);
        Settings.Save();
        MainScene.Compose(app.Host.Scene);

        Assert.True(app.Host.RunUntil(() => Done(app), timeoutSeconds: 30));
        // Reloading before the read makes the check cover the stored settings and not just values
        // held in memory.
        Settings.Reload();

        Assert.Equal((usedAfter, autoUpdateAfter), (Settings.GetInt("appWasUsed", -1), Settings.GetInt("isAutoUpdate", -1)));
    }

    [Fact]
    public void Bad_records_and_entries_without_a_picture_cost_only_themselves_once_the_user_goes_on()
    {
        // Log messages count records from zero: record 1 has a path in its name, 2 lacks its
        // categories, 3 is a bare number, and 4 is valid but has no picture. A picture for
        // 2_Escape does exist in the cloud, so a path that slipped through would have something to
        // fetch.
        using var app = Catalogue(CloudFolder.Tree(
            [CloudFolder.Entry("1_A"), CloudFolder.Entry("../2_Escape"), """{"name": "3_NoCategories"}""", "7", CloudFolder.Entry("4_NoPicture")],
            [CloudFolder.Entry("5_V", "[2]")]), "1_A", "5_V", "2_Escape");
        MainScene.Compose(app.Host.Scene);

        var question = WaitForQuestion(app);
        // While the question is open the loading panel stays up and the library is still empty;
        // the choice decides what follows.
        Assert.NotNull(LoadingPanel.Instance);
        Assert.Empty(Library());
        question.rightButton.Click();
        Assert.True(app.Host.RunUntil(() => Done(app), timeoutSeconds: 30));

        Assert.Equal(["1_A", "5_V"], Library());
        Assert.Null(LoadingPanel.Instance);
        foreach (var skipped in new[] { "Catalogue record 1 of \"Objects\" is skipped", "Catalogue record 2 of \"Objects\" is skipped",
                     "Catalogue record 3 of \"Objects\" is skipped", "Library entry 4_NoPicture is skipped" })
            Assert.Contains(app.Log.Texts, t => t.Contains(skipped, StringComparison.Ordinal));
        // The search covers the whole data folder with its subfolders, so a file written under the
        // escaping name is found wherever in it it landed.
        Assert.False(Directory.EnumerateFileSystemEntries(app.DataFolder, "*Escape*", SearchOption.AllDirectories).Any());
    }

    [Fact]
    public void Trying_again_reads_the_catalogue_and_the_pictures_anew()
    {
        using var app = Catalogue(CloudFolder.Tree([CloudFolder.Entry("1_A"), CloudFolder.Entry("bad")], []), "1_A");
        MainScene.Compose(app.Host.Scene);
        var question = WaitForQuestion(app);

        // The cloud changes while the question is open: the bad record is replaced by 3_Late. The
        // retry can list 3_Late only if it reads both catalogue and picture again.
        CloudFolder.WriteTree(app.CloudData, CloudFolder.Tree([CloudFolder.Entry("1_A"), CloudFolder.Entry("3_Late")], []));
        CloudFolder.WriteObject(app.CloudData, "TargetsImage/3_Late_Target.jpg", CloudFolder.Jpeg(9));
        question.leftButton.Click();

        Assert.True(app.Host.RunUntil(() => Done(app), timeoutSeconds: 30));
        Assert.Equal(["1_A", "3_Late"], Library());
    }

    [Fact]
    public void Without_a_catalogue_the_user_can_go_on_and_the_app_keeps_running()
    {
        using var app = Catalogue(CloudFolder.Tree([CloudFolder.Entry("1_A")], []), "1_A");
        // The server goes down before the scene is composed, so the very first request already
        // fails.
        AppHarness.OffTestThread(() => app.Server.StopAsync());
        var failures = new List<Exception>();
        UnhandledFailures.Raised += failures.Add;
        try
        {
            MainScene.Compose(app.Host.Scene);

            // Quarter-second frames: the client's retry budget runs out on the host's clock in a few dozen frames.
            WaitForQuestion(app, frameSeconds: 0.25f).rightButton.Click();
            Assert.True(app.Host.RunUntil(() => Done(app), timeoutSeconds: 30, deltaTime: 0.25f));
            app.Host.Steps(10);

            Assert.Empty(Library());
            Assert.Null(LoadingPanel.Instance);
            Assert.True(UI.Instance!.GameCanvas.ActiveSelf);
            // Only the sign-in's failure reaches the handler; the start-up itself completed.
            Assert.True(app.Host.RunUntil(() => failures.Count > 0, timeoutSeconds: 30, deltaTime: 0.25f));
            // A failure may arrive bare or wrapped in an AggregateException, so one layer is taken
            // off before its type is checked.
            Assert.All(failures, f => Assert.IsAssignableFrom<Orvanta.Cloud.Client.CloudException>(f is AggregateException a ? a.InnerException : f));
        }
        finally
        {
            // The event is static and would outlive the test. Removal works with a new method
            // group because delegates with the same target and method are equal.
            UnhandledFailures.Raised -= failures.Add;
        }
    }

    [Fact]
    public void A_question_closed_by_a_layout_change_is_asked_again()
    {
        using var app = Catalogue(CloudFolder.Tree([CloudFolder.Entry("bad")], []));
        MainScene.Compose(app.Host.Scene);
        var first = WaitForQuestion(app);

        // This removes the pop-up without an answer; the start-up must notice that and ask again
        // instead of waiting for a click that cannot come.
        UI.DestroyPopups();
        app.Host.Steps(3);

        var second = WaitForQuestion(app);
        Assert.NotSame(first, second);
        Assert.NotNull(LoadingPanel.Instance);
    }

    /// <summary>
    /// Steps the host until a pop-up whose text ends with the start-up question's ending exists,
    /// and fails the test if none appears in time. Longer frames let waits that run on the host's
    /// clock pass in fewer steps.
    /// </summary>
    private static PopUpInteractive WaitForQuestion(AppHarness app, float frameSeconds = 1f / 60f)
    {
        PopUpInteractive? question = null;
        Assert.True(app.Host.RunUntil(() =>
            (question = EngineObject.FindObjectsOfType<PopUpInteractive>().FirstOrDefault(p => p.textMain.Content.EndsWith(StartupQuestion.Ending, StringComparison.Ordinal))) is not null,
            timeoutSeconds: 30, deltaTime: frameSeconds));
        return question!;
    }
}
