/*
 * Shows the built fridge in the app and presses its state button five times, noting after each
 * press which version is visible and which finish its handles carry. The fridge holds two
 * versions, the modelled one and one with finished handles, and a MultiStateSwitch chooses between
 * them. ShowUI has to run before the button is looked up, as the test finds it among the state
 * buttons.
 */
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Tests.Ar;
using Orvanta.Tests.Window;
using Orvanta.Tools.Samples;
using TwoStateElements;

namespace Orvanta.Tests.Interactive;

/// <summary>The sample fridge as the content tool builds it, shown in the launched app and switched from its button.</summary>
public sealed class SampleFridgeTests(SampleCloudBuild sample) : IClassFixture<SampleCloudBuild>
{
    [Fact]
    public void Its_button_steps_the_handles_through_three_finishes_in_the_second_slot_and_back_to_the_modelled_fridge()
    {
        using var ar = new ArApp();
        var registry = new ContentTypeRegistry();
        ContentComponents.Register(registry);
        var file = Path.Combine(SampleCloudData.BucketPath(sample.Folder), "Resources", "30_fridge");
        var fridge = ContentPackage.Read(file, registry).InstantiateAll()[0];
        ar.Step();
        ar.Ui.DisableAugmentedControls();
        new Renderable(fridge, fridge.Transform).ShowUI();

        var modelled = fridge.Transform.Find("Model")!.GameObject;
        var finished = fridge.Transform.Find("Finished handles")!.GameObject;
        var handles = finished.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        // Kept from before the first press, so the loop can check that the first slot still holds
        // the same material object.
        var paint = handles.SharedMaterials[0];
        Assert.Equal(2, handles.Mesh!.SubMeshCount);
        var button = Assert.Single(ar.Ui.stateButtons);
        Assert.True(modelled.ActiveSelf);
        Assert.False(finished.ActiveSelf);

        var seen = new List<string>();
        // Three finishes and the modelled version make a cycle of four, so the fifth press shows
        // it starting again at brass.
        for (var press = 0; press < 5; press++)
        {
            button.GetComponent<Button>()!.OnClick.Invoke();
            ar.Step();
            // The finish is read from the second slot, and only when the finished version alone is
            // visible. If both versions were hidden the entry would read "neither" and fail the
            // comparison below.
            seen.Add(finished.ActiveSelf && !modelled.ActiveSelf ? handles.SharedMaterials[1].Name : modelled.ActiveSelf ? "modelled" : "neither");
            Assert.Same(paint, handles.SharedMaterials[0]); // the body keeps its paint
            Assert.Equal(2, handles.SharedMaterials.Length);
        }

        Assert.Equal(["brass", "copper", "black", "modelled", "brass"], seen);
        var element = (MultiStateSwitch)fridge.GetComponent<TwoStateElementsBootstrap>()!.twoStateObjects[0];
        // The switch must have found the renderer on the finished version's first child by itself;
        // the test never assigns it.
        Assert.Same(handles, element.meshRenderer);
    }
}
