using Orvanta.Tests.Ui;
using Orvanta.Tests.Window;

namespace Orvanta.Tests.Library;

/// <summary>
/// The real app window under X (portrait, 540 × 960, half a canvas unit a pixel): the burger button at (40, 37),
/// the menu's Objects row at (120, 123), the library's Boats button at (270, 105).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LibraryWindowTests(SampleCloudBuild sample)
{
    [SkippableFact]
    public void The_menu_opens_the_library_a_category_button_filters_and_escape_goes_back_to_the_camera_view()
    {
        Skip.IfNot(WindowSession.CanRun, "needs an X display and xdotool (run the tests through scripts/test)");
        using var app = new WindowSession(sample);
        app.Tap(40, 37);
        app.Tap(120, 123);
        // On a busy machine the opening's frame can be long enough to swallow a quick tap.
        Assert.True(WindowSession.WaitFor(() => app.Output.Contains("Library shown: "), TimeSpan.FromSeconds(10)), app.Output);
        Thread.Sleep(500);
        app.Tap(270, 105);

        // Four objects and a video of the sample catalogue are boats.
        Assert.True(WindowSession.WaitFor(() => app.Output.Contains("Library category 1: 5 of "), TimeSpan.FromSeconds(10)), app.Output);

        app.Key("Escape");
        Assert.True(WindowSession.WaitFor(() => app.Output.Contains("Library closed"), TimeSpan.FromSeconds(10)), app.Output);
        Thread.Sleep(500);
        Assert.False(app.HasExited, "Escape in the library quit the app\n" + app.Output);

        app.Key("Escape");
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(20)));
    }
}
