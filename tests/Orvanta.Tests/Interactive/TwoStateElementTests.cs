/*
 * Checks the two-state elements against a scene that the tests advance by hand. A test first puts
 * tagged objects into the scene, then builds an element and calls Initialize, which searches for
 * its target, so the objects must stand there beforehand. SwitchState flips the element, and
 * scene.Step lets moves and clips that need time run on. The test framework builds a new instance
 * of the class for each test, so no scene or element passes from one test to the next.
 */
using System.Numerics;
using Orvanta.Engine;
using TwoStateElements;
using static Orvanta.Tests.Interactive.InteractiveScene;

namespace Orvanta.Tests.Interactive;

public sealed class TwoStateElementTests : IDisposable
{
    private readonly InteractiveScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A new key needs its own arm in Make, because an unknown one falls to the last arm and is
    /// tested as a MultiStateSwitch, as "multi" is.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "animated", "coroutine", "particles", "light", "material", "multi" };

    private static TwoStateElement Make(string kind) => kind switch
    {
        "animated" => new AnimatedTwoStateElement(),
        "coroutine" => new CoroutineTwoStateElement(),
        "particles" => new ParticlesTwoStateElement(),
        "light" => new LightSwitch(),
        "material" => new MaterialSwitch { firstStateMaterial = new Material(), secondStateMaterial = new Material() },
        _ => new MultiStateSwitch { materials = [new Material()] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_fresh_element_pictures_its_second_state_and_after_a_switch_its_first_even_with_nothing_to_act_on(string kind)
    {
        // The scene holds no tagged object here, so Initialize finds no target and the switch must
        // still change state and picture.
        var element = Make(kind);
        element.secondStateSprite = Picture();
        element.firstStateSprite = Picture();
        element.Initialize();
        // The picture shows where the next press leads, not where the element is: the second state
        // while it is in the first, and the other way round.
        Assert.Same(element.secondStateSprite, element.StateSprite());

        element.SwitchState();
        scene.Step();

        Assert.True(element.IsObjectInSecondState);
        Assert.Same(element.firstStateSprite, element.StateSprite());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_element_without_pictures_of_its_own_shows_two_different_drawn_ones(string kind)
    {
        var element = Make(kind);
        element.Initialize();
        var toSecond = element.StateSprite();
        element.SwitchState();
        var toFirst = element.StateSprite();

        Assert.NotNull(toSecond);
        Assert.NotNull(toFirst);
        Assert.NotSame(toSecond, toFirst);
        // Pixels is a flat run of four values a pixel with alpha last, so indexes 3, 7, 11 and so
        // on are the alphas. Finding both 255 and 0 proves a drawn shape on a clear ground, not a
        // blank or a solid square.
        Assert.Contains(toSecond!.Texture.Pixels.Where((_, i) => i % 4 == 3), alpha => alpha == 255);
        Assert.Contains(toSecond.Texture.Pixels.Where((_, i) => i % 4 == 3), alpha => alpha == 0);
    }

    /// <summary>
    /// Builds a drawer at z 0 that opens to z 0.6. The place is set before Initialize, which takes
    /// the target's position at that time as compiledLocalPosition, the place to return to.
    /// </summary>
    private static (CoroutineTwoStateElement Element, Transform Drawer) Drawer(float seconds = 2)
    {
        var drawer = Tagged("Drawer");
        drawer.AddComponent<CoroutineTarget>();
        drawer.AddComponent<MeshRenderer>();
        drawer.Transform.LocalPosition = new Vector3(0, 1, 0);
        var element = new CoroutineTwoStateElement { animationTime = seconds, decompiledLocalPosition = new Vector3(0, 1, 0.6f) };
        element.Initialize();
        return (element, drawer.Transform);
    }

    [Fact]
    public void A_two_second_move_at_30_frames_a_second_ends_after_60_frames_on_the_exact_target()
    {
        var (element, drawer) = Drawer();
        Assert.Equal(new Vector3(0, 1, 0), element.compiledLocalPosition);
        // One frame before the switch sets the frame time to 1/30, because the first part of the
        // move already runs inside SwitchState.
        scene.Step(1, 1f / 30);

        element.SwitchState();
        // Counting starts at 1 for the move made by SwitchState. Two seconds at 30 frames are 60
        // moves of 0.01 each, so path[0] is 0.01 and path[29], after 30 moves, is 0.3.
        int frames = 1;
        var path = new List<float> { drawer.LocalPosition.Z };
        // The comparison is exact, so the loop ends only on the target itself. The limit of 200
        // frames lets a move that never arrives fail the checks below and not hang.
        while (drawer.LocalPosition != element.decompiledLocalPosition && frames < 200)
        {
            scene.Step(1, 1f / 30);
            path.Add(drawer.LocalPosition.Z);
            frames++;
        }

        // One frame either way is allowed, since sums of 1/30 in floats may reach two seconds a
        // frame early or late.
        Assert.InRange(frames, 59, 61);
        Assert.Equal(new Vector3(0, 1, 0.6f), drawer.LocalPosition);
        Assert.Equal(0.6f * 30 / 60, path[29], 3);
        Assert.True(path.Zip(path.Skip(1)).All(p => p.Second >= p.First), "the move went back on itself");
        // More frames after the end must not push the drawer past its target.
        scene.Step(5, 1f / 30);
        Assert.Equal(new Vector3(0, 1, 0.6f), drawer.LocalPosition);
    }

    [Fact]
    public void A_move_pressed_again_halfway_stops_and_goes_back_from_where_it_is_in_the_full_time()
    {
        var (element, drawer) = Drawer();
        scene.Step(1, 1f / 30);
        element.SwitchState();
        scene.Step(29, 1f / 30);
        var halfway = drawer.LocalPosition;
        Assert.Equal(0.3f, halfway.Z, 3);

        // The way back covers 0.3 in the full two seconds, so 0.005 a frame. The switch and 29
        // steps make 30 moves, which leaves 0.15.
        element.SwitchState();
        Assert.False(element.IsObjectInSecondState);
        scene.Step(29, 1f / 30);

        Assert.Equal(0.15f, drawer.LocalPosition.Z, 3);
        // This makes 58 moves, with about 0.01 still to go. A return at the opening speed would
        // have arrived after 30. The three steps that follow pass move 60.
        scene.Step(28, 1f / 30);
        Assert.NotEqual(new Vector3(0, 1, 0), drawer.LocalPosition);
        scene.Step(3, 1f / 30);
        Assert.Equal(new Vector3(0, 1, 0), drawer.LocalPosition);
    }

    [Fact]
    public void A_particles_element_stops_and_hides_its_system_then_shows_it_and_plays_it_again()
    {
        var steam = Tagged("Steam");
        var system = steam.AddComponent<ParticleSystem>();
        system.Seed = 7;
        var element = new ParticlesTwoStateElement();
        element.Initialize();
        scene.Step(30);
        Assert.Same(system, element.particleSystem);
        Assert.True(system.IsEmitting);

        // No step comes between the switch and the checks: emission and visibility must change
        // within the call itself.
        element.SwitchState();
        Assert.False(system.IsEmitting);
        Assert.False(steam.ActiveSelf);

        element.SwitchState();
        Assert.True(steam.ActiveSelf);
        Assert.True(system.IsPlaying);
        Assert.True(system.IsEmitting);
    }

    /// <summary>
    /// Makes a half-second turn about the vertical axis from no rotation to the given angle. It is
    /// set to Loop on purpose, so that finding Once later proves that the element changed it.
    /// Swing(0) has the same rotation at both keys and so brings the doors back to the start.
    /// </summary>
    private static AnimationClip Swing(float toDegrees)
    {
        var clip = new AnimationClip("swing " + toDegrees) { WrapMode = WrapMode.Loop };
        clip.SetCurves(new TransformCurves
        {
            Rotation = new QuaternionCurve(new Keyframe<Quaternion>(0, Quaternion.Identity), new Keyframe<Quaternion>(0.5f, Quaternion.CreateFromAxisAngle(MathUtil.WorldUp, toDegrees * MathF.PI / 180))),
        });
        return clip;
    }

    [Fact]
    public void An_animated_element_plays_its_second_clip_then_its_first_each_once()
    {
        var doors = Tagged("Doors");
        doors.AddComponent<Animator>();
        var player = doors.AddComponent<Animation>();
        var element = new AnimatedTwoStateElement { secondState = Swing(90), firstState = Swing(0) };
        element.Initialize();
        Assert.Same(doors.Transform, element.transform);

        element.SwitchState();
        Assert.Same(element.secondState, player.Clip);
        Assert.Equal(WrapMode.Once, element.secondState!.WrapMode);
        // Sixty frames outlast the half-second clip. A clip still looping would be playing here.
        scene.Step(60);
        Assert.False(player.IsPlaying);
        var open = doors.Transform.LocalRotation;

        element.SwitchState();
        Assert.Same(element.firstState, player.Clip);
        Assert.Equal(WrapMode.Once, element.firstState!.WrapMode);
        scene.Step(60);
        Assert.False(player.IsPlaying);
        Assert.NotEqual(open, doors.Transform.LocalRotation);
    }

    [Fact]
    public void An_animated_element_on_an_object_with_an_animator_but_no_clip_player_switches_without_failing()
    {
        var doors = Tagged("Doors");
        doors.AddComponent<Animator>();
        var element = new AnimatedTwoStateElement { secondState = Swing(90), firstState = Swing(0) };
        element.Initialize();

        element.SwitchState();
        element.SwitchState();

        // The Animator alone is enough for the search to take the object, so transform is set
        // while animation stays null, and both switches must cope with that.
        Assert.Same(doors.Transform, element.transform);
        Assert.Null(element.animation);
    }

    [Fact]
    public void The_search_takes_the_first_tagged_object_that_itself_has_the_part_not_a_tagged_parent_of_one()
    {
        // Each other object differs from the wanted one in one point: Parent is tagged but only
        // its child has the system, Untagged has the system but no tag, Second fits but comes
        // later, and Hidden is inactive.
        var parent = Tagged("Parent");
        GameObject.Create("Child", parent.Transform).AddComponent<ParticleSystem>();
        var untagged = new GameObject("Untagged");
        untagged.AddComponent<ParticleSystem>();
        var first = Tagged("First");
        first.AddComponent<ParticleSystem>();
        Tagged("Second").AddComponent<ParticleSystem>();
        var hidden = Tagged("Hidden");
        hidden.AddComponent<ParticleSystem>();
        hidden.SetActive(false);

        var element = new ParticlesTwoStateElement();
        element.Initialize();

        Assert.Same(first.Transform, element.transform);
    }

    [Fact]
    public void Every_copy_of_the_content_shares_its_elements_and_so_their_state()
    {
        var template = GameObject.CreateTemplate("Content");
        var element = new LightSwitch();
        template.AddComponent<TwoStateElementsBootstrap>().twoStateObjects = [element];

        // Instantiate makes new bootstraps, but their arrays refer to the same element object, so
        // a switch through one copy is seen through the other.
        var a = EngineObject.Instantiate(template).GetComponent<TwoStateElementsBootstrap>()!;
        var b = EngineObject.Instantiate(template).GetComponent<TwoStateElementsBootstrap>()!;
        a.twoStateObjects[0].SwitchState();

        Assert.Same(a.twoStateObjects[0], b.twoStateObjects[0]);
        Assert.True(b.twoStateObjects[0].IsObjectInSecondState);
        Assert.Equal(1, b.DecompileObjectsAmount);
    }

    [Fact]
    public void Rebinding_points_a_package_material_at_the_app_shader_of_its_name_and_keeps_the_other_materials()
    {
        var part = new GameObject("Part");
        var second = new Material("Unlit");
        var renderer = Renderer(part, new Material("Standard"), second);
        var unknown = new GameObject("Odd");
        var odd = Renderer(unknown, new Material("Vendor/Glass"));

        // ReassignShader looks a shader up by the name the material carries. "Standard" is known
        // to the app and "Vendor/Glass" is not, so the latter must keep its name. The bare object
        // has no renderer, and the call only has to return.
        ParticlesTwoStateElement.ReassignShader(part.Transform);
        ParticlesTwoStateElement.ReassignShader(unknown.Transform);
        ParticlesTwoStateElement.ReassignShader(new GameObject("Bare").Transform);

        Assert.Equal(ShaderLibrary.Standard, renderer.SharedMaterials[0].ShaderName);
        Assert.Equal(2, renderer.SharedMaterials.Length);
        Assert.Equal(second.ShaderName, renderer.SharedMaterials[1].ShaderName);
        Assert.Equal("Vendor/Glass", odd.SharedMaterials[0].ShaderName);
    }
}
