/*
 * Runs the app's launch on the headless host and judges it by the recorded log and the UI it
 * leaves. One test lets AppHarness compose the scene against a running backend and checks the
 * sequence of lines. The other stops the backend first, composes the scene itself and answers the
 * question that appears.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.App;

public sealed class LaunchTests
{
    private static readonly string[] LaunchLines =
        ["Tracker False", "Game - Awake at ", "LAUNCHORVANTA at ", "GameManager - LaunchOrvantaAsync", "FINISH TOTAL INITIALIZATION TIME:"];

    [Fact]
    public void The_launch_produces_its_lines_in_order_and_keeps_only_those_before_the_switch_off()
    {
        using var app = new AppHarness();
        Assert.True(app.Host.RunUntil(() => app.Log.Contains("FINISH TOTAL INITIALIZATION TIME:")));

        var texts = app.Log.Texts.ToList();
        var positions = LaunchLines.Select(line => texts.FindIndex(t => t.StartsWith(line, StringComparison.Ordinal))).ToArray();
        // A missing line gives -1, which has to be ruled out separately: a -1 in first place would
        // still pass the order check below.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        Assert.Contains(texts, t => t.StartsWith("User signed in successfully: ", StringComparison.Ordinal));

        var kept = app.Log.Lines.Where(l => l.Kept).Select(l => l.Text).ToList();
        Assert.Contains("Tracker False", kept);
        Assert.DoesNotContain(kept, t => t.StartsWith("Game - Awake at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_sign_in_still_takes_the_loading_screen_down_but_logs_no_finish_line()
    {
        // Composition is held back until the server has stopped, so that the start-up meets no
        // backend from its first frame.
        using var app = new AppHarness(compose: false);
        AppHarness.OffTestThread(() => app.Server.StopAsync());
        var failures = new List<Exception>();
        UnhandledFailures.Raised += failures.Add;
        try
        {
            MainScene.Compose(app.Host.Scene);
            // Without a catalogue the start-up asks whether to try again; the user goes on with what is on the device.
            // Quarter-second frames: the client's retry budget runs out on the host's clock in a few dozen frames.
            Assert.True(app.Host.RunUntil(() => PopUpInteractive.PopUpsIds.Contains(StartupQuestion.PopUpId), timeoutSeconds: 60, deltaTime: 0.25f));
            EngineObject.FindObjectOfType<PopUpInteractive>()!.rightButton.Click();
            // The failure and the panel's removal may come in different frames, so the run goes on
            // until both have happened.
            Assert.True(app.Host.RunUntil(() => failures.Count > 0 && LoadingPanel.Instance is null, timeoutSeconds: 30, deltaTime: 0.25f));
            Assert.Null(LoadingPanel.Instance);
            Assert.True(UI.Instance!.GameCanvas.ActiveSelf);
            Assert.False(app.Log.Contains("FINISH TOTAL INITIALIZATION TIME:"));
        }
        finally
        {
            // The event outlives the test, so a handler left on it would go on collecting failures
            // from later ones.
            UnhandledFailures.Raised -= failures.Add;
        }
    }
}
