using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Tests.Tracking;
using Xunit.Abstractions;

namespace Orvanta.Tests.Ground;

public sealed class LibraryToFloorTests(ITestOutputHelper output)
{
    private const string Chair = "12_Chair";

    [Fact]
    public void An_object_downloaded_from_the_ground_view_stands_on_the_tapped_floor_turns_and_grows()
    {
        using var room = new GroundRoom(TrackingCatalogue.Build);
        // As the menu's "Areas" row does.
        UI.Instance!.SwitchBurger();
        room.App.OnMainThread(UI.Instance.ShowAreasResources);
        var library = global::Library.Instance!;
        room.Host.Step();
        var block = library.ResourcesViews.Single(v => v.LibraryItemModel.Name == Chair);
        room.App.OnMainThread(() => block.SelectableItemView.OnPointerClick(new PointerEventData()));
        Assert.True(room.Host.RunUntil(() => Questions().Length > 0, timeoutSeconds: 20), "the ground view offered no download");
        room.App.OnMainThread(() => Questions()[0].leftButton.Click());
        Assert.True(room.Host.RunUntil(() => room.Areas.CurrentAreaObject?.Name == Chair, timeoutSeconds: 30), "the downloaded object was not chosen for the floor");
        var copy = room.Areas.CurrentAreaObject!;
        Assert.Same(room.Areas.plane!.Transform, copy.Transform.Parent);
        Assert.True(room.Host.RunUntil(() => room.Areas.Visible), "no placement indicator after the download");

        var truth = room.FloorTruthAtCentre();
        var distance = Vector3.Distance(room.Phone.PhonePose.Position, truth);
        room.Tap(room.IndicatorOnScreen);
        Assert.True(copy.ActiveInHierarchy, "the tapped floor shows no object");
        var miss = Vector3.Distance(copy.Transform.Position, truth) / distance;
        output.WriteLine($"the downloaded object misses the floor point by {miss:0.0000} of the camera's distance");
        Assert.InRange(miss, 0, 0.02);
        Assert.Equal(new Vector3(36), copy.Transform.LocalScale);

        var rotation = copy.Transform.Rotation;
        var onScreen = room.Camera.WorldToScreenPoint(copy.Transform.Position);
        room.Drag(new Vector2(onScreen.X, onScreen.Y), new Vector2(0, -40));
        Assert.NotEqual(rotation, copy.Transform.Rotation);
        UI.Instance!.ScaleSlider.Value = 1.25f;
        Assert.Equal(new Vector3(45), copy.Transform.LocalScale);
    }

    private static PopUpInteractive[] Questions() =>
        EngineObject.FindObjectsOfType<PopUpInteractive>().Where(p => !p.IsDestroyed).ToArray();
}
