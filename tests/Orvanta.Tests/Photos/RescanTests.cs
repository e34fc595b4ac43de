/*
 * Checks that a rescan hides the object now shown and brings it back after one second of the
 * host's stepped clock, and that it changes nothing when no object is shown.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Photos;

public sealed class RescanTests : IDisposable
{
    private readonly PhotoApp app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void Rescan_hides_the_shown_object_for_one_second_of_the_stepped_clock()
    {
        var shown = new GameObject("12_Chair");
        app.Game.CurrentMarkAR = new Renderable(shown, shown.Transform);

        app.Screen.Click(app.Screen.Ui.GameCanvas.Transform.Find("RescanButton")!.GameObject.GetComponent<Orvanta.Engine.UI.Button>()!);
        Assert.False(shown.ActiveSelf);
        // At sixty frames a second 52 steps are about 0.87 s and the 10 further ones make 1.03 s,
        // so the two checks bracket the one-second mark.
        app.Host.Steps(52);
        Assert.False(shown.ActiveSelf, "back before the second was over");
        app.Host.Steps(10);
        Assert.True(shown.ActiveSelf, "not back a second after the rescan");
    }

    [Fact]
    public void Rescan_without_a_shown_object_does_nothing()
    {
        // Comparing the number of active objects before and after catches anything the rescan
        // might hide or show by mistake.
        var before = EngineObject.FindObjectsOfType<Transform>().Count(t => t.GameObject.ActiveSelf);

        app.Screen.InFrame(app.Game.OnRescanClick);
        app.Host.Steps(5);

        Assert.Null(app.Game.CurrentMarkAR);
        Assert.Equal(before, EngineObject.FindObjectsOfType<Transform>().Count(t => t.GameObject.ActiveSelf));
        Assert.DoesNotContain(app.Screen.App.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
