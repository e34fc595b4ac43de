/*
 * Drives floor placement as a user would: choose an object, tap the floor, drag to turn, move the
 * slider to resize. Most tests build a GroundRoom, assign a catalogue object to CurrentAreaObject,
 * then read the property back, because the object to be placed is a copy parented to the plane.
 * That copy stays inactive until a tap places it, so the choice has to come before the tap. Screen
 * points are projected from world positions through the room's camera, and go stale once the
 * phone's pose changes.
 */
using System.Numerics;
using Orvanta.Engine;
using Xunit.Abstractions;

namespace Orvanta.Tests.Ground;

public sealed class FloorPlacementTests(ITestOutputHelper output)
{
    // Share of the camera's distance to the floor point by which the object may miss it.
    private const double Tolerance = 0.02;

    [Fact]
    public void A_tap_where_the_indicator_shows_stands_the_chosen_object_there_at_its_size_and_it_turns_and_grows()
    {
        using var room = new GroundRoom();
        var chair = GroundRoom.CatalogueObject("12_Chair");
        room.Areas.CurrentAreaObject = chair;
        // Read back after the assignment: the setter stores a copy, and the catalogue object
        // itself is not what appears on the floor.
        var copy = room.Areas.CurrentAreaObject!;
        Assert.NotSame(chair, copy);
        Assert.Equal("12_Chair", copy.Name);
        Assert.Same(room.Areas.plane!.Transform, copy.Transform.Parent);
        Assert.NotNull(copy.GetComponent<Rotatable>());
        room.Host.Step();
        Assert.False(copy.ActiveSelf, "the copy shows before a tap");

        // Moved off 1 before the tap, so that finding 1 afterwards shows the placing tap reset the
        // slider.
        UI.Instance!.ScaleSlider.Value = 0.3f;
        // Taken from the room's own geometry and not from the tracker, which gives the placed
        // position something independent to be measured against.
        var truth = room.FloorTruthAtCentre();
        var distance = Vector3.Distance(room.Phone.PhonePose.Position, truth);
        room.Tap(room.IndicatorOnScreen);

        Assert.True(copy.ActiveInHierarchy, "the tapped floor shows no object");
        // A share of the distance, so the limit grows with range: at 2 m, the 0.02 tolerance
        // allows a miss of 4 cm.
        var miss = Vector3.Distance(copy.Transform.Position, truth) / distance;
        output.WriteLine($"object misses the floor point by {miss:0.0000} of the camera's distance ({distance:0.00} m)");
        Assert.InRange(miss, 0, Tolerance);
        Assert.Equal(1, UI.Instance.ScaleSlider.Value);
        // The prefix 12 stands for a default size of 36, times the slider's 1.
        Assert.Equal(new Vector3(36), copy.Transform.LocalScale);
        Assert.Same(copy, room.App.OnMainThread(() => Game.Instance!.CurrentMarkAR!.GameObject));
        Assert.False(room.Indicator.GameObject.ActiveSelf, "the indicator still shows under a placed object");

        var placedAt = copy.Transform.Position;
        var facing = Yaw(copy);
        var onScreen = room.Camera.WorldToScreenPoint(copy.Transform.Position);
        // The press has to land on the object, hence its projected position; 60 pixels of positive
        // Y is downwards on the screen.
        room.Drag(new Vector2(onScreen.X, onScreen.Y), new Vector2(0, 60));
        var turned = Yaw(copy) - facing;
        output.WriteLine($"a 60 px drag down turned the object by {turned:0.0} degrees");
        Assert.True(MathF.Abs(turned) > 20, $"the drag turned the object by {turned} degrees only");
        // Exact equality: turning must not shift the object even slightly.
        Assert.Equal(placedAt, copy.Transform.Position);

        // The slider multiplies the default size and does not replace it: 36 * 1.5 = 54.
        UI.Instance.ScaleSlider.Value = 1.5f;
        Assert.Equal(new Vector3(54), copy.Transform.LocalScale);
    }

    [Fact]
    public void A_drag_that_starts_beside_the_placed_object_turns_nothing_and_one_from_it_still_turns_it()
    {
        using var room = new GroundRoom();
        room.Areas.CurrentAreaObject = GroundRoom.CatalogueObject("12_Chair");
        var copy = room.Areas.CurrentAreaObject!;
        room.Tap(room.IndicatorOnScreen);
        var facing = copy.Transform.Rotation;
        var onScreen = room.Camera.WorldToScreenPoint(copy.Transform.Position);
        var on = new Vector2(onScreen.X, onScreen.Y);

        // From the floor to its right, then from the floor to its left across the object itself.
        var away = Vector3.Normalize((copy.Transform.Position - room.Phone.PhonePose.Position) with { Y = 0 });
        // Horizontal viewing direction crossed with up gives a unit vector to the viewer's right,
        // so the factor 0.9 below puts each start 0.9 m to one side of the object.
        var side = Vector3.Cross(away, MathUtil.WorldUp);
        var (right, left) = (OnScreen(room, copy.Transform.Position + side * 0.9f), OnScreen(room, copy.Transform.Position - side * 0.9f));
        // Guards the set-up: if a start point hit the object, the drags below would no longer test
        // a press beside it.
        foreach (var start in new[] { right, left })
            Assert.False(Physics.Raycast(room.Camera, start, out var hit) && hit.Transform.IsChildOf(copy.Transform), $"{start} is on the object");
        room.Drag(right, new Vector2(0, 60));
        Assert.Equal(facing, copy.Transform.Rotation);
        // The emulated phone looks around on a drag; it is held as before for the next one.
        LookAsBefore(room);
        // Ends 60 pixels above the object's centre after crossing from the left, which shows that
        // passing over the object does not begin a turn.
        room.Drag(left, on - left + new Vector2(0, -60));
        Assert.Equal(facing, copy.Transform.Rotation);
        LookAsBefore(room);

        // The counterpart to the two drags above: the same object does turn when the press lands
        // on it, so their lack of effect is not a dead control.
        room.Drag(on, new Vector2(0, 60));
        Assert.NotEqual(facing, copy.Transform.Rotation);
    }

    [Fact]
    public void A_second_tap_changes_nothing_and_a_new_choice_takes_the_shown_copy_away_until_the_next_tap()
    {
        using var room = new GroundRoom();
        room.Areas.CurrentAreaObject = GroundRoom.CatalogueObject("24_Vase");
        var first = room.Areas.CurrentAreaObject!;
        room.Tap(room.IndicatorOnScreen);
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(0.05f), first.Transform.LocalScale);
        var placedAt = first.Transform.Position;

        // Set to 2 so the next tap can be told from a placing one, which would put the slider back
        // to 1. The vase's 0.05 doubles to 0.1.
        UI.Instance!.ScaleSlider.Value = 2;
        room.Tap(new Vector2(Screen.Width * 0.3f, Screen.Height * 0.7f));
        Assert.Equal(placedAt, first.Transform.Position);
        Assert.Equal(new Vector3(0.1f), first.Transform.LocalScale);
        Assert.Equal(2, UI.Instance.ScaleSlider.Value);

        // Choosing again while a copy is shown destroys that copy; the step lets a frame pass
        // before the results are checked.
        room.Areas.CurrentAreaObject = GroundRoom.CatalogueObject("12_Chair");
        var second = room.Areas.CurrentAreaObject!;
        room.Host.Step();
        // The object converts to bool, and is false once the engine has destroyed it, even though
        // the variable still holds a reference.
        Assert.False(first, "the shown copy was not destroyed");
        Assert.False(second.ActiveSelf, "the new choice shows before a tap");
        Assert.False(UI.Instance.ScaleSlider.GameObject.ActiveSelf, "the controls stay up for a destroyed object");
        Assert.True(room.Indicator.GameObject.ActiveSelf, "the indicator did not come back");
        // Exactly one child means the old copy has left the plane as well as the new one having
        // joined it.
        Assert.Same(second, Assert.Single(room.Areas.plane!.Transform.Children).GameObject);

        // The slider still points at the destroyed copy until the new one shows; moving it harms nothing.
        UI.Instance.ScaleSlider.Value = 0.5f;
        // An error raised by a frame's update would reach the log and not this thread, so the log
        // is checked after a step.
        room.Host.Step();
        Assert.DoesNotContain(room.App.Log.Lines, line => line.Level == LogLevel.Error);

        room.Tap(room.IndicatorOnScreen);
        Assert.True(second.ActiveSelf);
        // The 0.5 set while nothing was shown does not carry over: placing starts the new object
        // at 1, and so at 36.
        Assert.Equal(1, UI.Instance.ScaleSlider.Value);
        Assert.Equal(new Vector3(36), second.Transform.LocalScale);
    }

    [Fact]
    public void A_tap_before_any_choice_asks_once_for_one_and_a_tap_off_the_floor_does_nothing()
    {
        using var room = new GroundRoom();
        room.Tap(room.IndicatorOnScreen);
        room.Tap(room.IndicatorOnScreen);
        // Compares the whole list, hidden toasts included, so a second toast from the second tap
        // would fail here.
        Assert.Equal([Areas.SelectAreaText], GroundRoom.ToastTexts());

        room.Areas.CurrentAreaObject = GroundRoom.CatalogueObject("5_Lamp");
        var copy = room.Areas.CurrentAreaObject!;
        // Looking up at the ceiling: no floor in view, no indicator, and a tap places nothing.
        room.Phone.PhonePose = Orvanta.Tracking.Sources.DevicePose.LookingAt(new Vector3(0, 1.4f, 0), new Vector3(0.2f, 2.6f, -1), MathUtil.WorldUp);
        // The indicator may outlast the turn of the phone by some frames, so the tap waits until
        // it has gone.
        Assert.True(room.Host.RunUntil(() => !room.Areas.Visible), "the indicator stays with no floor in view");
        room.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.False(copy.ActiveSelf, "a tap with no floor in view showed the object");
    }

    [Fact]
    public void A_tap_on_a_placed_object_with_a_link_opens_it_once()
    {
        using var room = new GroundRoom();
        const string url = "https://example.com/chair";
        var chair = GroundRoom.CatalogueObject("12_Chair");
        // Added before the choice, because the copy is made on assignment and has to carry the
        // link with it.
        chair.AddComponent<Linkable>().url = url;
        room.Areas.CurrentAreaObject = chair;
        room.Tap(room.IndicatorOnScreen);
        var copy = room.Areas.CurrentAreaObject!;
        Assert.True(copy.ActiveSelf);
        // The tap that places the object opens nothing, so the call found below can only come from
        // the tap on the object.
        Assert.DoesNotContain(room.App.Platform.Recorded, call => call.Operation == PlatformOperation.OpenUrl);

        var onScreen = room.Camera.WorldToScreenPoint(copy.Transform.Position);
        room.Tap(new Vector2(onScreen.X, onScreen.Y));
        // Single also fails if the press and the release of one tap each opened the link.
        Assert.Equal(new PlatformCall(PlatformOperation.OpenUrl, url, true),
            Assert.Single(room.App.Platform.Recorded, call => call.Operation == PlatformOperation.OpenUrl));
    }

    [Fact]
    public void Without_a_camera_that_finds_the_floor_the_feature_stays_off()
    {
        // Started without the room camera that GroundRoom asks for, so there is no floor to find;
        // start-up must still finish.
        using var app = new AppHarness();
        Assert.True(app.Host.RunUntil(() => app.Log.Contains("FINISH TOTAL INITIALIZATION TIME:"), timeoutSeconds: 30));
        app.OnMainThread(() => Game.Instance!.ActivateGroundDetectionFeature());
        Assert.False(Areas.Instance!.Enabled);
        Assert.Null(Areas.Instance.planeFinder);
        // Inactive objects are searched too, so a finder that was created and merely switched off
        // would fail the test.
        Assert.Empty(EngineObject.FindObjectsOfType<Orvanta.Tracking.PlaneFinderBehaviour>(includeInactive: true));
    }

    /// <summary>
    /// Restores the pose and runs a frame so the camera takes it up; screen points computed before
    /// a drag are then valid again.
    /// </summary>
    private static void LookAsBefore(GroundRoom room)
    {
        room.Phone.PhonePose = GroundRoom.FloorView;
        room.Host.Step();
    }

    private static Vector2 OnScreen(GroundRoom room, Vector3 world)
    {
        var p = room.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Heading in degrees about the vertical, from -180 to 180: 0 faces -Z and 90 faces +X, since a
    /// forward of (1, 0, 0) gives Atan2(1, 0).
    /// </summary>
    private static float Yaw(GameObject go)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, go.Transform.Rotation);
        return MathF.Atan2(forward.X, -forward.Z) * 180 / MathF.PI;
    }
}
