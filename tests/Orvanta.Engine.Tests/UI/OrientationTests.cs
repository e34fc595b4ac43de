/*
 * Checks that a turn swaps the screen's width and height and raises the static Changed event once,
 * first by key and then by a direct call.
 */
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class OrientationTests
{
    [Fact]
    public void The_turn_key_swaps_width_and_height_and_the_change_is_reported_once()
    {
        using var host = new HeadlessHost(540, 960);
        var seen = new List<ScreenOrientation>();
        OrientationControl.Changed += seen.Add;
        try
        {
            host.Step();
            Assert.Equal(ScreenOrientation.Portrait, OrientationControl.Current);

            host.NextInput.Pressed.Add(OrientationControl.TurnKey);
            // Stepping three frames after one key press would reveal a turn that repeats or is
            // reported again.
            host.Steps(3);
            Assert.Equal((960, 540, ScreenOrientation.LandscapeLeft), (Screen.Width, Screen.Height, OrientationControl.Current));

            OrientationControl.Turn();
            host.Step();
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test.
            OrientationControl.Changed -= seen.Add;
        }

        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        Assert.Equal([ScreenOrientation.LandscapeLeft, ScreenOrientation.Portrait], seen);
    }
}
