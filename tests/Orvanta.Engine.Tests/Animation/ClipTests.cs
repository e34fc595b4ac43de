/*
 * Tests animation from single curves up to whole players, with expected values that can be worked
 * out by hand. The first tests evaluate curves directly. The others build a small object tree,
 * advance a HeadlessHost by fixed time steps and read the pose from the animated objects. Door and
 * SlideClip supply the tree and the clips that several playback tests share. Clips find their
 * targets by a path of object names, so the names in the tree and in the curves must agree.
 */
using System.Numerics;

namespace Orvanta.Engine.Tests.Animation;

/// <summary>
/// Where Assert.Equal gets a 4 as its last argument, floats are compared to four decimal places,
/// which absorbs the rounding of summed time steps.
/// </summary>
public sealed class ClipTests
{
    /// <summary>
    /// At 0.5 the value lies halfway between the keys (0, 0) and (1, 2), so linear gives 1 while
    /// step still holds 0. At 2.5 it lies halfway from 2 to 10, so linear gives 6 and step 2. Times
    /// before the first key or after the last take that key's value.
    /// </summary>
    [Theory]
    // time -> linear, step
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1f, 2f, 2f)]
    [InlineData(1.5f, 2f, 2f)] // two keys at one time: the later one wins from that time on
    [InlineData(2.5f, 6f, 2f)]
    [InlineData(3f, 10f, 10f)]
    [InlineData(9f, 10f, 10f)]
    public void Keys_are_interpolated_between_and_held_outside(float time, float linear, float step)
    {
        // Given out of order on purpose: the curve sorts by time and keeps the order of keys at one time.
        Keyframe<float>[] keys = [new(3, 10), new(0, 0), new(1, 2), new(2, 2), new(2, 2)];
        var curve = new FloatCurve(keys);
        Assert.Equal(linear, curve.Evaluate(time), 4);
        // Switched on the same curve after it has been evaluated, so the mode must take effect at
        // the next Evaluate.
        curve.Interpolation = CurveInterpolation.Step;
        Assert.Equal(step, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Rotations_turn_the_short_way_at_an_even_speed()
    {
        // From 170 to -170 degrees is 20 degrees across 180, or 340 the other way. A quarter of
        // the short way is 5 degrees, hence the 175 expected below.
        var from = Quaternion.CreateFromAxisAngle(MathUtil.WorldUp, MathUtil.Radians(170));
        var to = Quaternion.CreateFromAxisAngle(MathUtil.WorldUp, MathUtil.Radians(-170));
        var curve = new QuaternionCurve(new(0, from), new(1, to));

        var quarter = curve.Evaluate(0.25f);
        var expected = Quaternion.CreateFromAxisAngle(MathUtil.WorldUp, MathUtil.Radians(175));
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts. The limit of 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(quarter, expected)) > 0.9999f, $"{quarter} is not {expected}");
    }

    [Fact]
    public void A_clip_played_once_ends_on_its_last_pose_and_stops()
    {
        using var host = new HeadlessHost();
        var (player, door) = Door(WrapMode.Once);
        host.Step();

        player.Play();
        host.Steps(30, 1f / 30f); // 1 s of a 2 s clip
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, door.LocalPosition.Z, 4);

        // Makes 70 steps or about 2.33 s in all, past the end of the 2 s clip. The pose must be
        // that of the last key, not one extrapolated beyond it.
        host.Steps(40, 1f / 30f);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(0, 0, 1), door.LocalPosition);
        Assert.Equal(2f, door.LocalScale.X, 4);
    }

    [Fact]
    public void A_looping_clip_starts_again_and_stop_holds_the_pose()
    {
        using var host = new HeadlessHost();
        var (player, door) = Door(WrapMode.Loop);
        host.Step();
        player.Play();
        host.Steps(10, 0.25f); // 2.5 s: half a second into the second round

        Assert.True(player.IsPlaying);
        // Half a second of a 2 s slide from 0 to 1 is 0.25. Stop must neither rewind the door nor
        // let the next 1.25 s move it.
        Assert.Equal(0.25f, door.LocalPosition.Z, 4);
        player.Stop();
        host.Steps(5, 0.25f);
        Assert.Equal(0.25f, door.LocalPosition.Z, 4);
    }

    [Fact]
    public void A_clip_without_its_target_object_changes_nothing_and_does_not_fail()
    {
        using var host = new HeadlessHost();
        var (player, door) = Door(WrapMode.Once);
        // The clip's curves look for "Door", so after the rename the path leads to no object.
        door.GameObject.Name = "Renamed";
        player.Play();
        host.Steps(10);
        Assert.Equal(Vector3.Zero, door.LocalPosition);
    }

    [Fact]
    public void An_animator_plays_its_states_by_name_and_ignores_unknown_ones()
    {
        using var host = new HeadlessHost();
        var (_, door) = Door(WrapMode.Once);
        // Goes on the cabinet, because the path "Door" in the clips is resolved from the object
        // that carries the component. The player returned by Door is never started, so only the
        // animator moves the door.
        var animator = door.Parent!.GameObject.AddComponent<Animator>();
        animator.SetState("Open", SlideClip(0, 1));
        animator.SetState("Close", SlideClip(1, 0));
        host.Step();

        Assert.True(animator.Play("Open"));
        // Three seconds run well past the 1 s clip, so the door rests at its end value.
        host.Steps(3, 1f);
        Assert.Equal(1, door.LocalPosition.Z, 4);
        // An unknown name is reported by the return value and leaves the current state as it was.
        Assert.False(animator.Play("Wobble"));
        Assert.Equal("Open", animator.CurrentState);
        Assert.True(animator.Play("Close"));
        host.Steps(3, 1f);
        Assert.Equal(0, door.LocalPosition.Z, 4);
    }

    [Fact]
    public void A_timeline_plays_its_clips_in_order_and_stop_ends_it()
    {
        using var host = new HeadlessHost();
        var (_, door) = Door(WrapMode.Once);
        var director = door.Parent!.GameObject.AddComponent<TimelineDirector>();
        var timeline = new Timeline();
        // Each clip lasts 1 s, so they fill 0 to 1 s and 2 to 3 s with a gap between. The second
        // starts at 1, where the first ends, so the door does not jump.
        timeline.Tracks.Add(new TimelineTrack
        {
            TargetPath = "",
            Clips = [new TimelineClip { Start = 0, Clip = SlideClip(0, 1) }, new TimelineClip { Start = 2, Clip = SlideClip(1, 3) }],
        });
        director.Timeline = timeline;
        host.Step();

        director.Play();
        host.Steps(2, 0.5f);
        Assert.Equal(1f, door.LocalPosition.Z, 4);
        host.Steps(2, 0.5f); // 2 s: the first clip holds its end until the second begins
        Assert.Equal(1f, door.LocalPosition.Z, 4);
        host.Step(0.5f);
        // At 2.5 s the second clip is half done: 1 + 0.5 * (3 - 1) = 2.
        Assert.Equal(2f, door.LocalPosition.Z, 4);
        Assert.True(director.IsPlaying);
        // Reaches 4.5 s, past the end of the last clip at 3 s, where the director stops by itself
        // and the door keeps its last position.
        host.Steps(4, 0.5f);
        Assert.Equal(3f, door.LocalPosition.Z, 4);
        Assert.False(director.IsPlaying);

        director.Play();
        director.Stop();
        Assert.False(director.IsPlaying);
        Assert.Equal(0, director.Time);
    }

    [Fact]
    public void A_models_node_animation_plays_with_its_linear_and_step_channels()
    {
        using var host = new HeadlessHost();
        var model = new GameObject("Fan");
        // The inner call makes Hub under the model and the outer one Blade under Hub, which gives
        // the path "Hub/Blade" used by both channels.
        var blade = GameObject.Create("Blade", GameObject.Create("Hub", model.Transform).Transform).Transform;
        var quarter = Quaternion.CreateFromAxisAngle(MathUtil.WorldUp, MathF.PI / 2);
        // Key values have four components for either property: a translation uses the first three,
        // a rotation all of them as X, Y, Z, W.
        var source = new NodeAnimationClip("Spin",
        [
            new NodeAnimationChannel("Hub/Blade", NodeAnimationProperty.Translation, NodeAnimationInterpolation.Linear, [0, 2], [new(0, 0, 0, 0), new(0, 4, 0, 0)]),
            new NodeAnimationChannel("Hub/Blade", NodeAnimationProperty.Rotation, NodeAnimationInterpolation.Step, [0, 1], [new(0, 0, 0, 1), new(quarter.X, quarter.Y, quarter.Z, quarter.W)]),
        ]);
        var player = model.AddComponent<Engine.Animation>();
        player.ModelClip = source;
        host.Step();

        Assert.True(player.Play());
        host.Steps(3, 0.25f);
        // After 0.75 s of the 2 s from 0 to 4: 0.75 / 2 * 4 = 1.5. The rotation's next key is at 1
        // s, so it changes only with the two steps that lead to 1.25 s.
        Assert.Equal(1.5f, blade.LocalPosition.Y, 4);
        Assert.Equal(Quaternion.Identity, blade.LocalRotation); // a step channel holds until its next key
        host.Steps(2, 0.25f);
        Assert.True(MathF.Abs(Quaternion.Dot(quarter, blade.LocalRotation)) > 0.9999f);
        host.Steps(8, 0.25f);
        Assert.Equal(4f, blade.LocalPosition.Y, 4);
        Assert.False(player.IsPlaying);
        Assert.Same(source.ToAnimationClip(), player.Clip); // one clip per model clip, shared by every copy
    }

    [Fact]
    public void A_material_curve_colours_only_its_own_renderers_copy_of_the_material()
    {
        using var host = new HeadlessHost();
        var paint = new Material { Color = Color.Black };
        var lamp = new GameObject("Lamp");
        var shade = GameObject.Create("Shade", lamp.Transform).AddComponent<MeshRenderer>();
        shade.SharedMaterial = paint;
        // Shares the paint with the shade, so it would change colour too if the animation wrote to
        // the shared material.
        var other = new GameObject("Other").AddComponent<MeshRenderer>();
        other.SharedMaterial = paint;
        var glow = new AnimationClip("Glow");
        glow.SetCurves(new MaterialCurves { Path = "Shade", Color = new ColorCurve(new(0, Color.Black), new(1, Color.White)) });
        glow.SetCurves(new MaterialCurves { Path = "Shade", Property = "_Glow", Float = new FloatCurve(new(0, 0), new(1, 4)) });
        glow.SetCurves(new TransformCurves { Path = "Shade", Scale = new Vector3Curve(new(0, Vector3.One), new(1, Vector3.One * 2)) });
        var player = lamp.AddComponent<Engine.Animation>();
        player.Clip = glow;
        host.Step();

        player.Play();
        host.Steps(2, 0.25f);

        // Two curve sets for the same path stay separate bindings when they drive different
        // properties.
        Assert.Equal(3, glow.Bindings.Count);
        // Half of the 1 s clip has passed, so each value is midway: colour 0.5 from 0 to 1, glow 2
        // from 0 to 4, scale 1.5 from 1 to 2.
        Assert.Equal(0.5f, shade.Material!.Color.R, 4);
        Assert.Equal(2f, shade.Material.GetFloat("_Glow"), 4);
        Assert.Equal(1.5f, shade.Transform.LocalScale.X, 4);
        Assert.Equal(Color.Black, paint.Color);
        Assert.Equal(Color.Black, other.SharedMaterial!.Color);
    }

    /// <summary>A cabinet whose child "Door" slides from 0 to 1 along Z and doubles in size over 2 s.</summary>
    private static (Engine.Animation Player, Transform Door) Door(WrapMode wrap)
    {
        // The player sits on the cabinet and the curve path starts below it. The clip is assigned
        // but not started, so the caller decides when to call Play.
        var cabinet = new GameObject("Cabinet");
        var door = GameObject.Create("Door", cabinet.Transform);
        var clip = new AnimationClip("Open") { WrapMode = wrap };
        clip.SetCurves(new TransformCurves
        {
            Path = "Door",
            Position = new Vector3Curve(new(0, Vector3.Zero), new(2, Vector3.UnitZ)),
            Scale = new Vector3Curve(new(0, Vector3.One), new(2, Vector3.One * 2)),
        });
        var player = cabinet.AddComponent<Engine.Animation>();
        player.Clip = clip;
        return (player, door.Transform);
    }

    /// <summary>Moves the animated object itself along Z over 1 s.</summary>
    private static AnimationClip SlideClip(float from, float to)
    {
        var clip = new AnimationClip();
        // The path is "Door", so the clip has to be played by a component on the door's parent.
        clip.SetCurves(new TransformCurves
        {
            Path = "Door",
            Position = new Vector3Curve(new(0, new Vector3(0, 0, from)), new(1, new Vector3(0, 0, to))),
        });
        return clip;
    }
}
