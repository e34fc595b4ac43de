/*
 * Checks the queue of toasts on the headless main screen: one is visible at a time, the others
 * wait as inactive objects, and an id is refused for as long as its toast exists. Toasts are
 * raised inside a frame through InFrame, so that their timed calls resume on the main thread. All
 * and Visible then tell waiting toasts from the one shown. Time is the host's stepped clock, so
 * durations can be checked to within a few frames.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Ui;

public sealed class ToastTests : IDisposable
{
    private readonly MainScreenHarness screen = new();

    public void Dispose() => screen.Dispose();

    private Transform Canvas => screen.Ui.GameCanvas.Transform;

    /// <summary>
    /// Includes the inactive ones, so this is empty only when no toast is shown or waiting.
    /// </summary>
    private static Toast[] All() => EngineObject.FindObjectsOfType<Toast>(includeInactive: true);

    private static string[] Visible() => EngineObject.FindObjectsOfType<Toast>().Select(t => t.label.Content).ToArray();

    [Fact]
    public void Toasts_raised_together_show_one_at_a_time_in_order_each_for_its_own_time()
    {
        var times = new Dictionary<string, float> { ["first"] = 0.1f, ["second"] = 0.8f, ["third"] = 0.1f };
        screen.InFrame(() =>
        {
            // The text doubles as the id, so the three ids differ and none is refused.
            foreach (var (text, time) in times) Toast.New(Canvas, text, text, time);
        });
        Assert.Equal(["first"], Visible());
        Assert.Equal(3, All().Length);

        // The host's stepped clock: each frame moves it by exactly one frame time; a toast timed by the wall clock
        // would stay up for many more frames than its seconds.
        const float frame = 1f / 60f;
        var shownFor = new Dictionary<string, double>();
        var order = new List<string>();
        string? showing = "first";
        var since = Time.RealtimeSinceStartup;
        // The condition is polled as frames pass. It notes a toast's name and time whenever the
        // visible one changes, and ends at the first poll with none visible, so a gap between two
        // toasts would end the run early and fail the order check.
        Assert.True(screen.Host.RunUntil(() =>
        {
            // SingleOrDefault throws if two toasts are visible together, which enforces the one at
            // a time rule on every poll.
            var now = Visible().SingleOrDefault();
            if (now == showing) return now is null;
            if (showing is not null)
            {
                order.Add(showing);
                shownFor[showing] = Time.RealtimeSinceStartup - since;
            }
            (showing, since) = (now, Time.RealtimeSinceStartup);
            return now is null;
        }, deltaTime: frame));

        Assert.Equal(["first", "second", "third"], order);
        // Three frames of slack are 0.05 s, so "first" with 0.1 s may last from 0.099 to 0.15 s.
        foreach (var (text, time) in times)
            Assert.InRange(shownFor[text], time - 0.001, time + 3 * frame);
        Assert.Empty(All());
    }

    [Fact]
    public void An_id_is_refused_while_its_toast_waits_or_shows_and_accepted_once_it_is_gone()
    {
        screen.InFrame(() =>
        {
            Toast.New(Canvas, "Your object will be available in a few seconds...", "soon", 0.2f);
            Toast.New(Canvas, "Your object is ready to use", "readyToUse", 0.2f);
            Toast.New(Canvas, "again while shown", "soon", 0.2f);
            Toast.New(Canvas, "again while waiting", "readyToUse", 0.2f);
        });
        // Sorted by text, because the order in which objects are found is not under test; neither
        // repeated id left a toast.
        Assert.Equal(["Your object is ready to use", "Your object will be available in a few seconds..."], All().Select(t => t.label.Content).Order());

        // Waits until the hidden toasts are gone as well, since a waiting one still holds its id.
        Assert.True(screen.Host.RunUntil(() => All().Length == 0));
        screen.InFrame(() => Toast.New(Canvas, "Your object is ready to use", "readyToUse", 0.2f));
        Assert.Equal(["Your object is ready to use"], Visible());
    }

    [Fact]
    public void The_ground_toast_of_an_unsupported_device_is_raised_once_however_often_areas_is_tapped()
    {
        // The last word of this model is "2", which is not a supported device.
        screen.App.Platform.DeviceModel = "Google Pixel 2";
        screen.InFrame(() =>
        {
            screen.Ui.ShowAreasResources();
            screen.Ui.ShowAreasResources();
        });
        var toast = Assert.Single(All());
        Assert.Equal("Sorry, your device doesn`t support this feature", toast.label.Content);
        // The refused tap must also leave the camera view in place and the resources screen
        // closed.
        Assert.False(screen.Ui.resourcesManagerCanvas.ActiveSelf);
        Assert.True(screen.Ui.GameCanvas.ActiveSelf);
    }
}
