using System.Text.Json;
using Orvanta.Tests.Window;

namespace Orvanta.Tests.Ui;

/// <summary>
/// The real app window under X, tapped at the pixels of its portrait layout (540 × 960, half a canvas unit a pixel):
/// the burger button at (40, 37), the panel's Gallery row at (120, 235) and Settings row at (120, 291).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowControlTests(SampleCloudBuild sample)
{
    [SkippableFact]
    public void Escape_first_leaves_the_gallery_and_then_quits_from_the_camera_view()
    {
        Skip.IfNot(WindowSession.CanRun, "needs an X display and xdotool (run the tests through scripts/test)");
        using var app = new WindowSession(sample);
        app.Tap(40, 37);
        app.Tap(120, 235);

        app.Key("Escape");
        Thread.Sleep(1000);
        Assert.False(app.HasExited, "Escape on the gallery quit the app\n" + app.Output);

        app.Key("Escape");
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    [SkippableFact]
    public void Taps_on_the_settings_switch_and_its_Save_button_store_the_choice()
    {
        Skip.IfNot(WindowSession.CanRun, "needs an X display and xdotool (run the tests through scripts/test)");
        using var app = new WindowSession(sample);
        app.Tap(40, 37);
        app.Tap(120, 291);
        app.Tap(433, 468);
        app.Tap(397, 558);

        var file = Path.Combine(app.ConfigFolder, "settings.json");
        Assert.True(WindowSession.WaitFor(() => app.Output.Contains("SaveChanges to True"), TimeSpan.FromSeconds(10)), app.Output);
        Assert.Equal(1, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file))!["isAutoUpdate"]);
    }
}
