/*
 * Breaks one thing the start-up depends on and checks that the question shown names that cause and
 * no other. The server or the catalogue is spoilt through the harness, the data folder through
 * FaultyFolder, in each case before the scene is composed.
 */
using Orvanta.Tests.Cloud;

namespace Orvanta.Tests.Reliability;

/// <summary>The question over the loading screen names what went wrong, not always the connection.</summary>
public sealed class StartupCauseTests
{
    [SkippableTheory]
    [InlineData("server down", StartupQuestion.NoConnectionText)]
    [InlineData("malformed record", StartupQuestion.CatalogueText)]
    [InlineData("full disk", StartupQuestion.StorageText)]
    [InlineData("read-only data folder", StartupQuestion.StorageText)]
    public void The_question_names_the_cause(string fault, string named)
    {
        // The malformed case keeps one good entry and adds a bare 7 where an entry belongs.
        var records = fault == "malformed record" ? [CloudFolder.Entry("1_A"), "7"] : new[] { CloudFolder.Entry("1_A") };
        using var app = new AppHarness(compose: false, catalogue: CloudFolder.Tree(records, []), prepareCloud: cloud => CloudFolder.WriteTargets(cloud, "1_A"));
        if (fault == "server down") AppHarness.OffTestThread(() => app.Server.StopAsync());
        using var folder = fault switch
        {
            "full disk" => FaultyFolder.Full(app.DataFolder),
            "read-only data folder" => FaultyFolder.ReadOnly(app.DataFolder),
            _ => null,
        };

        MainScene.Compose(app.Host.Scene);
        var question = StartedApp.WaitForQuestion(app, fault == "server down" ? StartedApp.DownFrame : StartedApp.Frame).textMain.Content;
        var log = string.Join("\n", app.Log.Texts);

        Assert.True(question.Contains(named, StringComparison.Ordinal), question + "\n" + log);
        // Leaving out the expected text keeps the other two, so a question that listed every cause
        // would fail.
        foreach (var other in new[] { StartupQuestion.NoConnectionText, StartupQuestion.CatalogueText, StartupQuestion.StorageText }.Where(t => t != named))
            Assert.DoesNotContain(other, question);
    }
}
