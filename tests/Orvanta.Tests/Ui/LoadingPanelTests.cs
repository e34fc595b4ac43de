/*
 * Checks the loading panel: the start panel with its progress bar, the timer panel with its
 * timeout and seconds display, and the start panel seen during a launch. The panel is reached
 * through LoadingPanel.Instance, so showing a second one replaces the first. Time comes from the
 * frame lengths passed to the host, which lets a test cover minutes of waiting without real delay.
 * The launch tests use the full app harness, as the bar there is filled by the app itself.
 */
using System.Globalization;
using Orvanta.Engine;
using Orvanta.Timing;

namespace Orvanta.Tests.Ui;

public sealed class LoadingPanelTests : IDisposable
{
    private readonly MainScreenHarness screen = new();

    public void Dispose() => screen.Dispose();

    private static GameObject Marker(string name) => new(name);

    [Fact]
    public void A_second_start_panel_shows_what_the_first_hid_and_hides_its_own_list()
    {
        var first = new List<GameObject> { Marker("a"), Marker("b") };
        var second = new List<GameObject> { Marker("c") };
        LoadingPanel.ShowStart(first);
        var firstPanel = LoadingPanel.Instance!;
        Assert.All(first, o => Assert.False(o.ActiveSelf));

        LoadingPanel.ShowStart(second);
        Assert.NotSame(firstPanel, LoadingPanel.Instance);
        // The replaced panel's object converts to false as soon as the second is shown; the step
        // further down comes before the search for panels in the scene.
        Assert.False(firstPanel.GameObject);
        // A panel owns the list of objects it hid and shows them again when it goes, so nothing
        // from the first list stays hidden under the second panel.
        Assert.All(first, o => Assert.True(o.ActiveSelf));
        Assert.False(second[0].ActiveSelf);
        screen.Step();
        Assert.Single(EngineObject.FindObjectsOfType<LoadingPanel>());

        LoadingPanel.DestroyLoadingPanel();
        Assert.True(second[0].ActiveSelf);
        screen.Step();
        Assert.Null(LoadingPanel.Instance);
        // Taking down a panel when none is left must do nothing and not throw.
        LoadingPanel.DestroyLoadingPanel();
    }

    /// <summary>
    /// Either a timeout of zero or a missing handler turns the timeout off. Ten frames of 10 s make
    /// 100 s, well past the 60 s of the second case.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, false)]
    public void A_timer_panel_without_a_timeout_or_a_handler_waits_until_taken_down(float timeout, bool withHandler)
    {
        int timeouts = 0;
        LoadingPanel.ShowTimer(timeout, withHandler ? () => timeouts++ : null);
        screen.Host.Steps(10, deltaTime: 10);
        Assert.Equal(0, timeouts);
        Assert.True(LoadingPanel.Instance);
        Assert.Equal("LoadingScreenTimer(Clone)", LoadingPanel.Instance!.Name);
    }

    [Fact]
    public void The_timeout_handler_runs_once_when_the_frame_times_reach_the_timeout()
    {
        int timeouts = 0;
        LoadingPanel.ShowTimer(60, () => timeouts++);
        // 58 s is short of the timeout and 61 s is past it, which leaves room for a frame at the
        // edge. The last 100 s show that the handler does not run again.
        screen.Host.Steps(58, deltaTime: 1);
        Assert.Equal(0, timeouts);
        screen.Host.Steps(3, deltaTime: 1);
        Assert.Equal(1, timeouts);
        screen.Host.Steps(100, deltaTime: 1);
        Assert.Equal(1, timeouts);
    }

    [Fact]
    public void A_timer_panel_taken_down_before_its_timeout_never_runs_the_handler()
    {
        int timeouts = 0;
        LoadingPanel.ShowTimer(60, () => timeouts++);
        screen.Host.Steps(30, deltaTime: 1);
        LoadingPanel.DestroyLoadingPanel();
        screen.Host.Steps(60, deltaTime: 1);
        Assert.Equal(0, timeouts);
        Assert.Null(LoadingPanel.Instance);
    }

    /// <summary>
    /// Half a second shows no leading zero, and the decimal sign follows the culture. Five frames
    /// of 0.1 s give 0.5 and the next 95 bring the total to 10.0.
    /// </summary>
    [Theory]
    [InlineData("en-GB", ".5", "10.0")]
    [InlineData("de-DE", ",5", "10,0")]
    public void The_timer_panel_counts_the_seconds_with_one_decimal_in_the_current_culture(string culture, string half, string ten)
    {
        var before = CultureInfo.CurrentCulture;
        // The culture belongs to the thread and would leak into later tests, so it is restored in
        // the finally block.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            LoadingPanel.ShowTimer(60, null);
            var seconds = LoadingPanel.Instance!.GetComponent<Stopwatch>()!.output;
            screen.Host.Steps(5, deltaTime: 0.1f);
            Assert.Equal(half, seconds.Content);
            screen.Host.Steps(95, deltaTime: 0.1f);
            Assert.Equal(ten, seconds.Content);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Each addition is 5 of 100. Nine give 45 and a fill of 0.45, twenty give a full bar, and 25
    /// raise the value to 125 while the fill stops at 1: the value is not capped, the fill is.
    /// </summary>
    [Theory]
    [InlineData(20, 100f, 1f)]
    [InlineData(25, 125f, 1f)]
    [InlineData(9, 45f, 0.45f)]
    public void The_bar_fills_by_its_value_over_the_maximum_and_stays_full_past_it(int additions, float value, float fill)
    {
        LoadingPanel.ShowStart([]);
        var panel = LoadingPanel.Instance!;
        panel.Initialize(100);
        for (int i = 0; i < additions; i++) panel.AddValue(5);
        Assert.Equal(value, panel.loadingProgress.currentValue);
        Assert.Equal(fill, panel.loadingProgress.filler.FillAmount, 4);
    }

    [Fact]
    public void A_fraction_sets_the_value_in_the_units_of_the_maximum()
    {
        LoadingPanel.ShowStart([]);
        var panel = LoadingPanel.Instance!;
        panel.Initialize(100);
        panel.SetProgressValueNorm(0.25f);
        Assert.Equal(25f, panel.loadingProgress.currentValue);
        Assert.Equal(0.25f, panel.loadingProgress.filler.FillAmount);
        // A new Initialize sets the value back to 0 but leaves the drawn fill as it was, so the
        // bar does not change until the next value is set.
        panel.Initialize(100);
        Assert.Equal(0f, panel.loadingProgress.currentValue);
        Assert.Equal(0.25f, panel.loadingProgress.filler.FillAmount);
    }
}

public sealed class LaunchLoadingScreenTests
{
    [Fact]
    public void The_launch_covers_the_camera_view_with_the_start_screen_whose_bar_grows_by_five_a_frame()
    {
        using var app = new AppHarness();
        var panel = LoadingPanel.Instance!;
        Assert.Equal("LoadingScreenStart(Clone)", panel.Name);
        Assert.False(UI.Instance!.GameCanvas.ActiveSelf);
        var fills = new List<float> { panel.loadingProgress.filler.FillAmount };
        // Stops after 25 samples or when the panel is destroyed, whichever comes first. The filler
        // can still be read after that, since the C# object outlives the destroyed engine object.
        while (panel.GameObject && fills.Count < 25)
        {
            app.Host.Step();
            fills.Add(panel.loadingProgress.filler.FillAmount);
        }
        // The first sample, taken before any step here, is already 0.05; sample i is 5i / 100, so
        // the twentieth reaches 1 and later ones stay there.
        var expected = Enumerable.Range(1, fills.Count).Select(i => Math.Min(1f, 5f * i / 100)).ToList();
        Assert.Equal(expected, fills, (a, b) => Math.Abs(a - b) < 1e-4f);

        Assert.True(app.Host.RunUntil(() => !LoadingPanel.Instance, timeoutSeconds: 30));
        Assert.True(UI.Instance.GameCanvas.ActiveSelf);
    }
}
