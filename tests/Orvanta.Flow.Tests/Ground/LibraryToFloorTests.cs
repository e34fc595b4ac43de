/*
 * Runs the whole way from the library to the floor: open the ground view's list, pick an object,
 * accept the download, tap the floor, then turn and resize the result. The cloud data comes from
 * TrackingCatalogue.Build, and UI handlers are called on the app's main thread. Each wait covers
 * work that spans frames, and the next step relies on its outcome. The placed object is also
 * measured against its source model, which ties the default scale to real metres.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Tests.Tracking;
using Orvanta.Tools.Samples;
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
        // Single requires the list to hold the object exactly once; a missing or repeated row
        // throws.
        var block = library.ResourcesViews.Single(v => v.LibraryItemModel.Name == Chair);
        room.App.OnMainThread(() => block.SelectableItemView.OnPointerClick(new PointerEventData()));
        Assert.True(room.Host.RunUntil(() => Questions().Length > 0, timeoutSeconds: 20), "the ground view offered no download");
        room.App.OnMainThread(() => Questions()[0].leftButton.Click());
        // The choice is made by the app when the download ends, not by this test, so the current
        // object's name is the sign to wait for.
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
        // The app's world is the room's: the object on its floor measures what the real one does, in metres.
        var (placed, real) = (WorldSize(copy), TrueSize(Chair));
        output.WriteLine($"placed {placed}, real {real} (metres)");
        // Each axis may differ by 2 percent. Measured before the drag below, because turning the
        // object would change its extent along the world axes.
        for (int axis = 0; axis < 3; axis++) Assert.InRange(placed[axis] / real[axis], 0.98f, 1.02f);

        var rotation = copy.Transform.Rotation;
        var onScreen = room.Camera.WorldToScreenPoint(copy.Transform.Position);
        room.Drag(new Vector2(onScreen.X, onScreen.Y), new Vector2(0, -40));
        Assert.NotEqual(rotation, copy.Transform.Rotation);
        UI.Instance!.ScaleSlider.Value = 1.25f;
        // The default size 36 times 1.25.
        Assert.Equal(new Vector3(45), copy.Transform.LocalScale);
    }

    /// <summary>The extent of the object's drawn meshes in the world, unturned as it stands when placed.</summary>
    private static Vector3 WorldSize(GameObject placed)
    {
        // Starts inverted so the first corner replaces both ends; with no renderer the result
        // stays negative and fails the size check.
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var renderer in placed.GetComponentsInChildren<MeshRenderer>())
        {
            var (low, high) = renderer.Mesh!.Bounds;
            var world = renderer.Transform.LocalToWorldMatrix;
            for (int corner = 0; corner < 8; corner++)
            {
                // The three low bits of the index choose low or high for X, Y and Z: corner 5 is
                // binary 101, so high X, low Y, high Z. Taking all eight corners keeps the box
                // right when a part's matrix includes a rotation.
                var local = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
                var point = Vector3.Transform(local, world);
                (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
            }
        }
        return max - min;
    }

    /// <summary>The real object's size: its model is made in metres.</summary>
    private static Vector3 TrueSize(string name)
    {
        // Reads the bounds from the model files, not from the loaded object, so an error in
        // loading or scaling cannot hide in both sizes.
        var (min, max) = SampleObjects.Bounds(SampleObjects.ModelFilesOf(TrackingCatalogue.Catalogue.Entries.Single(e => e.Name == name)));
        return max - min;
    }

    /// <summary>
    /// Leaves out pop-ups already marked destroyed, which a search could still return.
    /// </summary>
    private static PopUpInteractive[] Questions() =>
        EngineObject.FindObjectsOfType<PopUpInteractive>().Where(p => !p.IsDestroyed).ToArray();
}
