/*
 * Checks the Render and Hide extensions, which switch a whole object tree on and off: the active
 * flag of the object they are called on, plus the parts on it and on its children. Two tests pin
 * the order of the two steps with a Tree, whose SwitchProbe records the state of the root's parts
 * at the moment the root becomes active or inactive. The third builds parts of many kinds through
 * AllKinds and checks that they stop and start together. Each test owns a HeadlessHost and
 * advances it by hand with Step, so nothing moves between steps.
 */
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Extensions;

namespace Orvanta.Tests.Ar;

public sealed class GameObjectExtensionsTests
{
    [Fact]
    public void Render_activates_the_object_before_it_switches_on_every_part_of_the_tree()
    {
        using var host = new HeadlessHost();
        var tree = new Tree(host);
        tree.Root.Hide();
        // Emptied so that an earlier activation cannot satisfy the check below: an empty array
        // differs from three falses, so OnEnable has to run during Render.
        tree.Probe.AtActivation = [];

        tree.Root.Render();

        // Three falses mean that the root's mesh, canvas and light were still off when the object
        // became active, so their switching on came afterwards.
        Assert.Equal([false, false, false], tree.Probe.AtActivation);
        Assert.True(tree.Root.ActiveSelf);
        Assert.All(tree.AllParts(), part => Assert.True(part.Enabled, part + " stayed off"));
        Assert.All(tree.RootParts.Concat(tree.ActiveChild.GetComponents<Behaviour>()), part => Assert.True(part.IsActiveAndEnabled));
        // The inactive child's parts are switched on, but the child itself is left as it was and is not seen.
        Assert.False(tree.InactiveChild.ActiveSelf);
        Assert.All(tree.InactiveChild.GetComponents<Behaviour>(), part => Assert.False(part.IsActiveAndEnabled));
    }

    [Fact]
    public void Hide_switches_every_part_of_the_tree_off_before_it_deactivates_the_object()
    {
        using var host = new HeadlessHost();
        var tree = new Tree(host);
        tree.Root.Render();
        // Cleared for the same reason as the activation record: the expected three values can then
        // come only from the Hide under test.
        tree.Probe.AtDeactivation = [];

        tree.Root.Hide();

        Assert.Equal([false, false, false], tree.Probe.AtDeactivation);
        Assert.False(tree.Root.ActiveSelf);
        Assert.All(tree.AllParts(), part => Assert.False(part.Enabled, part + " stayed on"));
        // Hide changes the active flag of the root alone. Each child keeps its own flag, which is
        // how a later Render can bring back the same mix of active and inactive children.
        Assert.True(tree.ActiveChild.ActiveSelf);
        Assert.False(tree.InactiveChild.ActiveSelf);

        // Switched off, not only out of the active tree: showing the object alone shows nothing.
        tree.Root.SetActive(true);
        Assert.All(tree.AllParts(), part => Assert.False(part.IsActiveAndEnabled));
    }

    [Fact]
    public void Render_and_Hide_switch_every_kind_of_part_including_those_on_an_inactive_child()
    {
        using var host = new HeadlessHost();
        var content = new GameObject("Content");
        var hidden = GameObject.Create("Hidden", content.Transform);
        hidden.SetActive(false);
        var steam = GameObject.Create("Steam", content.Transform);
        var sparks = GameObject.Create("Sparks", steam.Transform);
        // ToArray makes AllKinds run once per object. Left lazy, each loop over kinds would add a
        // new set of parts and check those instead. The hidden object is already inactive when it
        // gets its parts.
        var kinds = new[] { content, hidden }.Select(AllKinds).ToArray();
        // This system sits two levels below content, under an object that gets no part of its own
        // here, so the switch has to reach deeper than direct children.
        var childSystem = sparks.AddComponent<ParticleSystem>();
        childSystem.Seed = 1;
        host.Step();

        content.Hide();
        host.Step();
        Assert.False(content.ActiveSelf);
        foreach (var parts in kinds)
        {
            Assert.All(parts.Switched, part => Assert.False(part.Enabled, part.GetType().Name + " stayed on"));
            Assert.False(parts.Sound.IsPlaying);
            Assert.False(parts.Particles.IsEmitting);
            Assert.False(parts.Timeline.IsPlaying);
        }
        Assert.False(childSystem.IsEmitting);

        content.Render();
        Assert.True(content.ActiveSelf);
        Assert.False(hidden.ActiveSelf); // its parts are switched on, the child stays as it was
        foreach (var parts in kinds)
        {
            Assert.All(parts.Switched, part => Assert.True(part.Enabled, part.GetType().Name + " stayed off"));
            Assert.True(parts.Sound.IsPlaying);
            Assert.True(parts.Particles.IsEmitting);
            Assert.True(parts.Timeline.IsPlaying);
        }
        Assert.True(childSystem.IsEmitting);
        // The ray starts at z = 5 and runs towards negative z, through the box on content. The
        // hidden child carries a box too, also switched on by now, but the child is inactive, so
        // the hit must belong to content.
        Assert.True(Physics.Raycast(new Ray(new System.Numerics.Vector3(0, 0, 5), -System.Numerics.Vector3.UnitZ), out var hit));
        Assert.Same(content, hit.GameObject);

        content.Render(); // shown again while shown: what plays goes on
        host.Step();
        // Index 0 is content itself. The set at index 1 belongs to the inactive child and is left
        // out here.
        Assert.True(kinds[0].Timeline.Time > 0);
        Assert.True(kinds[0].Sound.Time > 0);
    }

    /// <summary>
    /// Splits the parts by how they are checked: those in Switched through Enabled, the other three
    /// through whether they play or emit.
    /// </summary>
    private sealed record Kinds(Behaviour[] Switched, AudioSource Sound, ParticleSystem Particles, TimelineDirector Timeline);

    /// <summary>One part of every kind the switch knows.</summary>
    private static Kinds AllKinds(GameObject go)
    {
        Behaviour[] switched =
        [
            go.AddComponent<MeshRenderer>(), go.AddComponent<SpriteRenderer>(), go.AddComponent<BoxCollider>(),
            go.AddComponent<Canvas>(), go.AddComponent<SkinnedMeshRenderer>(), go.AddComponent<Light>(),
        ];
        var sound = go.AddComponent<AudioSource>();
        // The clip has no samples but a length of 10, so it is still playing after the few steps a
        // test takes.
        sound.Clip = new AudioClip("hum", [], length: 10);
        var particles = go.AddComponent<ParticleSystem>();
        particles.Seed = 1;
        var timeline = go.AddComponent<TimelineDirector>();
        var clip = new AnimationClip();
        // Both keys, at 0 and at 10, hold the default position. The timeline therefore has
        // something to play without moving the object away from the path of the ray.
        clip.SetCurves(new TransformCurves { Position = new Vector3Curve(new(0, default), new(10, default)) });
        timeline.Timeline = new Timeline();
        timeline.Timeline.Tracks.Add(new TimelineTrack { Clips = [new TimelineClip { Clip = clip }] });
        return new Kinds(switched, sound, particles, timeline);
    }

    /// <summary>A content root with a mesh, a canvas and a light, an active and an inactive child with a mesh and a light.</summary>
    private sealed class Tree
    {
        public Tree(HeadlessHost host)
        {
            Root = new GameObject("Content");
            RootParts = [Root.AddComponent<MeshRenderer>(), Root.AddComponent<Canvas>(), Root.AddComponent<Light>()];
            Probe = Root.AddComponent<SwitchProbe>();
            // Assigned after AddComponent, so an OnEnable that ran while the probe was being added
            // would have seen the empty default array.
            Probe.watched = RootParts;
            InactiveChild = Child("Inactive");
            InactiveChild.SetActive(false);
            ActiveChild = Child("Active");
            host.Step();
        }

        public GameObject Root { get; }
        public Behaviour[] RootParts { get; }
        public SwitchProbe Probe { get; }
        public GameObject InactiveChild { get; }
        public GameObject ActiveChild { get; }

        /// <summary>
        /// Inactive objects must be included: after Hide the root itself is inactive, and
        /// Assert.All passes on an empty list. The result is the root's three parts and two from
        /// each child. The probe is left out because it observes the switching and is not expected
        /// to follow it.
        /// </summary>
        public Behaviour[] AllParts() =>
            Root.GetComponentsInChildren<Behaviour>(includeInactive: true).Where(b => b is not SwitchProbe).ToArray();

        private GameObject Child(string name)
        {
            var child = GameObject.Create(name, Root.Transform);
            child.AddComponent<MeshRenderer>();
            child.AddComponent<Light>();
            return child;
        }
    }

    /// <summary>Notes whether the watched parts were switched on when its object became active and inactive.</summary>
    private sealed class SwitchProbe : Behaviour
    {
        public Behaviour[] watched = [];
        public bool[] AtActivation = [];
        public bool[] AtDeactivation = [];

        /// <summary>
        /// ToArray reads Enabled right now. A lazy query would read it when the test compares,
        /// after the switching is over, and would lose the order.
        /// </summary>
        protected override void OnEnable() => AtActivation = watched.Select(part => part.Enabled).ToArray();

        protected override void OnDisable() => AtDeactivation = watched.Select(part => part.Enabled).ToArray();
    }
}
