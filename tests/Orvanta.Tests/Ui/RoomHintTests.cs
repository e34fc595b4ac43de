/*
 * Follows the room camera's hint through a whole launch: it outlasts any wait while the phone is
 * still, hides while an object's slider is shown, and is removed some seconds after the phone
 * moves.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Tracking;
using Orvanta.Tracking.Emulation;

namespace Orvanta.Tests.Ui;

public sealed class RoomHintTests
{
    /// <summary>
    /// Hidden pills are counted too, so the length drops only when they are destroyed;
    /// ActiveInHierarchy tells whether one can be seen.
    /// </summary>
    private static GameObject[] Pills() =>
        EngineObject.FindObjectsOfType<Text>(includeInactive: true).Where(t => t.Content == PhoneController.Hint).Select(t => t.GameObject).ToArray();

    [Fact]
    public void The_hint_stays_until_the_phone_has_moved_for_a_while_and_gives_way_to_an_objects_controls()
    {
        using var app = new AppHarness(roomCamera: true);
        Assert.True(app.Host.RunUntil(() => LoadingPanel.Instance is null), "the start-up did not finish");
        Assert.Equal(2, Pills().Length);
        Assert.Contains(Pills(), pill => pill.ActiveInHierarchy);

        // Quarter-second frames: the hint counts seconds on the host's clock, not frames.
        app.Host.Steps(40, 0.25f);
        // 40 frames of 0.25 s make 10 s without movement, and both pills are still there.
        Assert.Equal(2, Pills().Length);

        UI.Instance!.SetSliderActive(true);
        app.Host.Step();
        Assert.DoesNotContain(Pills(), pill => pill.ActiveInHierarchy);
        UI.Instance.SetSliderActive(false);
        app.Host.Step();
        Assert.Contains(Pills(), pill => pill.ActiveInHierarchy);

        var room = (VirtualRoomSource)ArController.Instance.Source!;
        room.PhonePose = room.PhonePose with { Position = room.PhonePose.Position + new Vector3(0.1f, 0, 0) };
        // 16 frames are 4 s after the move and the hint must remain; 8 more make 6 s and it must
        // be gone, so the delay has to end between the two.
        app.Host.Steps(16, 0.25f);
        Assert.Equal(2, Pills().Length);
        app.Host.Steps(8, 0.25f);
        Assert.Empty(Pills());
    }
}
