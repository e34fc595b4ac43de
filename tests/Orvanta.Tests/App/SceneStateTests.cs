using Orvanta.Engine;
using Orvanta.Tests.Cloud;

namespace Orvanta.Tests.App;

/// <summary>What lives as long as a scene goes with it: a second scene in the same process starts from nothing.</summary>
public sealed class SceneStateTests
{
    private const string QuestionId = "askDownload";
    private const string ToastId = "readyToUse";

    [Fact]
    public void A_second_scene_in_the_process_shares_no_cache_pop_up_id_toast_or_singleton_with_the_first()
    {
        UI firstUi;
        using (var first = new AppHarness(catalogue: CloudFolder.Tree([CloudFolder.Entry("1_A")], []),
                   prepareCloud: cloud => CloudFolder.WriteTargets(cloud, "1_A")))
        {
            Assert.True(first.Host.RunUntil(() => first.Log.Contains("FINISH TOTAL INITIALIZATION TIME:"), timeoutSeconds: 30));
            firstUi = UI.Instance!;
            first.OnMainThread(() =>
            {
                PopUpInteractive.New(firstUi.GameCanvas.Transform, "A question", "Yes", null, "No", null, QuestionId);
                // A long toast, so that it still waits to go when its scene ends.
                Toast.New(firstUi.GameCanvas.Transform, "First scene's toast", ToastId, 600);
            });
            Assert.True(CloudStorage.Cache.ContainsKey("1_A_Target.jpg"));
            Assert.True(RealtimeDatabase.Cache.ContainsKey("Objects"));
            Assert.Contains(QuestionId, PopUpInteractive.PopUpsIds);
        }

        using var second = new AppHarness(compose: false);
        Assert.Empty(CloudStorage.Cache);
        Assert.Empty(RealtimeDatabase.Cache);
        Assert.Empty(PopUpInteractive.PopUpsIds);
        Assert.Null(UI.Instance);
        Assert.Null(Resources.Instance);
        Assert.Equal("", Resources.ApplicationResourcesRootPath);

        MainScene.Compose(second.Host.Scene);
        Assert.True(second.Host.RunUntil(() => second.Log.Contains("FINISH TOTAL INITIALIZATION TIME:"), timeoutSeconds: 30));
        Assert.NotSame(firstUi, UI.Instance);
        Assert.Equal(second.DataFolder + "/resources/", Resources.ApplicationResourcesRootPath);
        second.OnMainThread(() =>
        {
            PopUpInteractive.New(UI.Instance!.GameCanvas.Transform, "A question", "Yes", null, "No", null, QuestionId);
            Toast.New(UI.Instance!.GameCanvas.Transform, "Second scene's toast", ToastId, 1);
        });
        // Neither the first scene's id nor its waiting toast keeps these off the screen.
        Assert.Single(EngineObject.FindObjectsOfType<PopUpInteractive>());
        Assert.Equal(["Second scene's toast"], EngineObject.FindObjectsOfType<Toast>().Select(t => t.label.Content));
    }
}
