/*
 * Follows the indicator button through one placed object's life: hidden before placement, then a
 * switch that brings the indicator back for a single move. The icon is checked with the indicator,
 * since both have to follow the same state. Each stage starts from the position the last one left,
 * so the order of the steps matters.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Ground;

public sealed class IndicatorButtonTests
{
    [Fact]
    public void The_button_shows_with_a_placed_object_and_brings_the_indicator_back_to_move_it_once_or_takes_it_away()
    {
        using var room = new GroundRoom();
        var buttonObject = room.Areas.turnOffIndicatorButton!;
        var button = buttonObject.GetComponent<Button>()!;
        var icon = buttonObject.GetComponent<IndicatorButton>()!.icon;
        room.Areas.CurrentAreaObject = GroundRoom.CatalogueObject("12_Chair");
        var chair = room.Areas.CurrentAreaObject!;
        room.Host.Step();
        Assert.False(buttonObject.ActiveInHierarchy, "the button shows before an object stands on the floor");

        room.Tap(room.IndicatorOnScreen);
        Assert.True(buttonObject.ActiveInHierarchy, "no button beside the placed object");
        // The off icon goes with a hidden indicator, the state right after placing.
        Assert.Same(IndicatorButton.OffIcon.Value, icon.Sprite);
        var placedAt = chair.Transform.Position;

        // On, by a tap on the button, which moves nothing itself: the indicator is back, and a tap elsewhere on the
        // floor moves the object there and ends the move.
        Canvas.ForceUpdateCanvases();
        // Uses the rectangle from the layout just updated. The tap also lies over the 3D view, so
        // the unchanged position shows the button kept it from the floor.
        room.Tap(RectTransform.Of(buttonObject).ScreenRect.Center);
        Assert.Equal(placedAt, chair.Transform.Position);
        Assert.True(room.Areas.Visible, "the button did not bring the indicator back");
        Assert.Same(IndicatorButton.OnIcon.Value, icon.Sprite);
        var elsewhere = new Vector2(Screen.Width * 0.3f, Screen.Height * 0.7f);
        room.Tap(elsewhere);
        var movedTo = chair.Transform.Position;
        Assert.True(Vector3.Distance(placedAt, movedTo) > 0.1f, "the tap did not move the object");
        Assert.True(chair.ActiveSelf, "the moved object is not shown");
        Assert.False(room.Areas.IndicatorShown, "the indicator stays after the move");
        // One press of the button allows one move, so this further tap has to leave the object at
        // movedTo.
        room.Tap(room.IndicatorOnScreen);
        Assert.Equal(movedTo, chair.Transform.Position);

        // On and off again: no tap moves it.
        button.Click();
        // The second click cancels the pending move before any tap has used it.
        button.Click();
        room.Host.Step();
        Assert.False(room.Areas.Visible);
        Assert.Same(IndicatorButton.OffIcon.Value, icon.Sprite);
        room.Tap(room.IndicatorOnScreen);
        Assert.Equal(movedTo, chair.Transform.Position);

        // Hiding the object must take its button along, or the button would control nothing
        // visible.
        room.Areas.Hide();
        Assert.False(buttonObject.ActiveInHierarchy, "the button stays with the object hidden");
    }
}
