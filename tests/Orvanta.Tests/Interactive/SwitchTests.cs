/*
 * Exercises the elements that switch versions, lights and materials, without any user interface.
 * An element is created directly, Initialize finds its objects in the scene and applies the
 * current state, and SwitchState moves it to the next one. The scene objects must therefore exist
 * before Initialize is called. Calling Initialize again reapplies the state the element is in and
 * does not start over, which several tests rely on. The helpers Versions and Lamp build the
 * layouts that the elements look for.
 */
using Orvanta.Engine;
using TwoStateElements;
using static Orvanta.Tests.Interactive.InteractiveScene;

namespace Orvanta.Tests.Interactive;

public sealed class SwitchTests : IDisposable
{
    private readonly InteractiveScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A part in two versions under one parent: the second-state version first, its renderer on its first child.</summary>
    private static (GameObject Second, GameObject First, MeshRenderer Renderer) Versions(params Material[] rendererMaterials)
    {
        var parent = new GameObject("Sofa");
        var second = GameObject.Create("Reupholstered", parent.Transform);
        var renderer = Renderer(GameObject.Create("Cover", second.Transform), rendererMaterials);
        var first = GameObject.Create("Original", parent.Transform);
        first.AddComponent<IgnoreByLightSwitch>();
        return (second, first, renderer);
    }

    [Fact]
    public void Five_presses_with_three_materials_step_through_them_and_come_back_to_the_first_version()
    {
        var (a, b, c) = (Named("A"), Named("B"), Named("C"));
        var baseMaterial = Named("Base");
        var (second, first, renderer) = Versions(baseMaterial);
        var element = new MultiStateSwitch { materials = [a, b, c], firstStateSprite = Picture(), secondStateSprite = Picture() };
        element.Initialize();
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);

        // State, second-slot material and button picture after each press. Three materials and the
        // first version make a cycle of four, so press 5 repeats press 1. The picture announces
        // the next press: after press 3 it is the first-state one, because press 4 goes back.
        // Material C stays on the hidden version at press 4.
        var table = new (bool Second, Material Material, Sprite Picture)[]
        {
            (true, a, element.secondStateSprite), (true, b, element.secondStateSprite), (true, c, element.firstStateSprite),
            (false, c, element.secondStateSprite), (true, a, element.secondStateSprite),
        };
        for (int press = 0; press < table.Length; press++)
        {
            element.SwitchState();
            var expected = table[press];
            Assert.True(expected.Second == element.IsObjectInSecondState, $"state after press {press + 1}");
            Assert.True(expected.Second == second.ActiveSelf && expected.Second != first.ActiveSelf, $"version shown after press {press + 1}");
            // The renderer began with one material, so the switched one is added as a second slot
            // and the base is kept.
            Assert.Equal([baseMaterial, expected.Material], renderer.SharedMaterials);
            Assert.Same(expected.Picture, element.StateSprite());
        }
    }

    [Fact]
    public void With_no_materials_every_press_comes_back_to_the_first_version()
    {
        var (second, first, renderer) = Versions(Named("Base"));
        var element = new MultiStateSwitch();
        element.Initialize();

        // With no materials the cycle has only the first version in it, so each press ends where
        // it began and the renderer gains no slot.
        for (int press = 0; press < 3; press++)
        {
            element.SwitchState();
            Assert.False(element.IsObjectInSecondState);
            Assert.True(first.ActiveSelf);
            Assert.False(second.ActiveSelf);
        }
        Assert.Single(renderer.SharedMaterials);
    }

    [Fact]
    public void Shown_again_in_its_second_state_it_shows_that_version_with_the_last_material_and_drops_further_ones()
    {
        var (second, first, renderer) = Versions(Named("Base"), Named("X"), Named("Y"));
        var (a, b) = (Named("A"), Named("B"));
        var element = new MultiStateSwitch { materials = [a, b] };
        element.Initialize();
        element.SwitchState();
        element.SwitchState();
        // Material and visibility are both set wrong on purpose, so the checks pass only if
        // Initialize applies the state again. After two presses that state is material B;
        // advancing or restarting would show something else.
        renderer.SharedMaterials = [renderer.SharedMaterials[0], Named("Other")];
        first.SetActive(true);
        second.SetActive(false);

        element.Initialize();

        Assert.True(second.ActiveSelf);
        Assert.False(first.ActiveSelf);
        Assert.Equal(2, renderer.SharedMaterials.Length);
        Assert.Same(b, renderer.SharedMaterials[1]);
        Assert.Equal("Base", renderer.SharedMaterials[0].Name);
    }

    /// <summary>
    /// Each case breaks one step of the search: no marker, a marker without a parent, a marked
    /// object that is itself the first child, and a first sibling with no child to carry a
    /// renderer.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("marker at the root")]
    [InlineData("one version")]
    [InlineData("no renderer")]
    public void A_multi_state_part_without_the_expected_layout_is_left_alone(string layout)
    {
        var parent = new GameObject("Parent");
        var marked = GameObject.Create("Marked", layout == "marker at the root" ? null : parent.Transform);
        if (layout != "none") marked.AddComponent<IgnoreByLightSwitch>();
        // Placed first so that it is taken for the second version; it has no children and no
        // renderer.
        if (layout == "no renderer") GameObject.Create("Other", parent.Transform).Transform.SetAsFirstSibling();
        var element = new MultiStateSwitch { materials = [Named("A")] };

        element.Initialize();
        element.SwitchState();
        element.SwitchState();
        element.Initialize();

        Assert.Null(element.meshRenderer);
        Assert.True(marked.ActiveSelf);
    }

    /// <summary>
    /// The tag and the marker go on the outer object while the light is on a child. The returned
    /// light's own object is the bulb, and that is what gets switched on and off.
    /// </summary>
    private static Light Lamp(string name, bool ignored = false)
    {
        var lamp = Tagged(name);
        if (ignored) lamp.AddComponent<IgnoreByLightSwitch>();
        var bulb = GameObject.Create("Bulb", lamp.Transform);
        return bulb.AddComponent<Light>();
    }

    [Fact]
    public void The_lights_are_off_in_the_first_state_and_on_in_the_second_and_left_out_ones_stay_as_they_are()
    {
        var lamp = Lamp("Lamp");
        var left = Lamp("Window", ignored: true);
        var element = new LightSwitch();

        element.Initialize();
        Assert.Equal([lamp], element.lights);
        Assert.False(lamp.GameObject.ActiveSelf);
        Assert.True(left.GameObject.ActiveSelf);

        element.SwitchState();
        Assert.True(lamp.GameObject.ActiveSelf);
        // Initializing again in the second state must keep the light on, not return it to the
        // first state's darkness.
        element.Initialize();
        Assert.True(lamp.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_light_switch_whose_tagged_objects_are_all_left_out_switches_nothing_but_flips_its_picture()
    {
        var lights = new[] { Lamp("A", ignored: true), Lamp("B", ignored: true) };
        var element = new LightSwitch { firstStateSprite = Picture(), secondStateSprite = Picture() };

        element.Initialize();
        element.SwitchState();

        Assert.Empty(element.lights);
        Assert.All(lights, l => Assert.True(l.GameObject.ActiveSelf));
        // The switch is now in its second state and its picture is the first-state one, the state
        // the next press leads to. The state flips even with no lights to act on.
        Assert.Same(element.firstStateSprite, element.StateSprite());
    }

    [Fact]
    public void A_material_switch_changes_only_the_tagged_objects_own_renderers()
    {
        var (one, two) = (Named("One"), Named("Two"));
        // Three renderers mark the limits: one on the tagged object, one on its child and one on
        // an untagged object. Only the first may change, and only in its first slot.
        var door = Tagged("Door");
        var own = Renderer(door, Named("Paint"), Named("Handle"));
        var knob = Renderer(GameObject.Create("Knob", door.Transform), Named("Brass"));
        var untagged = Renderer(new GameObject("Wall"), Named("Plaster"));
        var element = new MaterialSwitch { firstStateMaterial = one, secondStateMaterial = two };

        element.Initialize();
        Assert.Same(one, own.SharedMaterials[0]);
        element.SwitchState();

        // Fixes the number of slots and the first material; the next line checks that the second
        // is still the handle's.
        Assert.Equal([two, own.SharedMaterials[1]], own.SharedMaterials);
        Assert.Equal("Handle", own.SharedMaterials[1].Name);
        Assert.Equal("Brass", knob.SharedMaterials[0].Name);
        Assert.Equal("Plaster", untagged.SharedMaterials[0].Name);
    }

    [Fact]
    public void Lights_and_renderers_of_removed_content_are_passed_over()
    {
        var lamp = Lamp("Lamp");
        var door = Tagged("Door");
        Renderer(door, Named("Paint"));
        var lights = new LightSwitch();
        var paint = new MaterialSwitch { firstStateMaterial = Named("One"), secondStateMaterial = Named("Two") };
        lights.Initialize();
        paint.Initialize();
        // The light is on the child, so its tagged parent is destroyed to remove the whole lamp.
        // The step afterwards lets the destruction take effect before the elements are used again.
        EngineObject.Destroy(lamp.Transform.Parent!.GameObject);
        EngineObject.Destroy(door);
        scene.Step();

        lights.SwitchState();
        paint.SwitchState();
        lights.Initialize();
        paint.Initialize();

        // No tagged object is left in the scene, so the single entry in each list is the one found
        // by the first Initialize. The lists keep destroyed entries, and switching has to skip
        // them.
        Assert.Single(lights.lights);
        Assert.Single(paint.meshRenderers);
    }
}
