/*
 * Copies templates with EngineObject.Instantiate and checks what the copy holds. The nested types
 * carry different kinds of fields: references into the tree and out of it, lists, plain objects,
 * delegates, structs and private base fields. The tests fill them on a template, instantiate it
 * and compare mostly by identity, because a reference to the wrong object can still look right by
 * value.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Runtime;

public sealed class CloneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A plain class instead of an engine object: the clone gets its own instance, and Target
    /// inside it is remapped.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int Count;
        public GameObject? Target;
    }

    public sealed class Wiring : Behaviour
    {
        public GameObject? inside;
        public Wiring? sibling;
        public GameObject? outside;
        public Material? material;
        public List<GameObject> parts = new();
        public Settings settings = new();
        public Action? handler;
        public int clicks;
        /// <summary>
        /// Awake does not run on templates, so a clone's count starts from 0 and shows its own
        /// calls.
        /// </summary>
        public int awakeCount;

        public void Click() => clicks++;

        protected override void Awake() => awakeCount++;
    }

    [Fact]
    public void Clone_remaps_references_inside_the_tree_and_shares_what_is_outside()
    {
        var outside = new GameObject("outside");
        var material = new Material();
        var template = GameObject.CreateTemplate("Chair");
        var seat = GameObject.Create("Seat", template.Transform);
        var wiring = template.AddComponent<Wiring>();
        var other = seat.AddComponent<Wiring>();
        wiring.inside = seat;
        wiring.sibling = other;
        wiring.outside = outside;
        wiring.material = material;
        wiring.parts.Add(seat);
        wiring.settings = new Settings { Count = 3, Target = seat };
        // A delegate holds its target, here a component inside the tree, so the clone's handler
        // has to be bound to the copied seat.
        wiring.handler = other.Click;
        template.Transform.LocalScale = new Vector3(2, 2, 2);

        var copy = EngineObject.Instantiate(template);
        var copyWiring = copy.GetComponent<Wiring>()!;
        var copySeat = copy.Transform.Find("Seat")!.GameObject;

        Assert.Equal("Chair(Clone)", copy.Name);
        Assert.Equal("Seat", copySeat.Name);
        Assert.Same(copySeat, copyWiring.inside);
        Assert.Same(copySeat.GetComponent<Wiring>(), copyWiring.sibling);
        // Outside objects and the material have no counterpart in the copy, so the reference
        // itself is carried over.
        Assert.Same(outside, copyWiring.outside);
        Assert.Same(material, copyWiring.material);
        Assert.Equal([copySeat], copyWiring.parts);
        // With a shared list, adding a part to one chair would add it to the other.
        Assert.NotSame(wiring.parts, copyWiring.parts);
        Assert.NotSame(wiring.settings, copyWiring.settings);
        Assert.Equal(3, copyWiring.settings.Count);
        Assert.Same(copySeat, copyWiring.settings.Target);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);

        // The click must land on the copied seat: one there, none on the template's.
        copyWiring.handler!();
        Assert.Equal(1, copySeat.GetComponent<Wiring>()!.clicks);
        Assert.Equal(0, other.clicks);
    }

    public interface IPart;

    public sealed class Part : Behaviour, IPart;

    public struct Pose
    {
        public Vector3 Offset;
        /// <summary>
        /// Not remapped, unlike Settings.Target: in a clone it still points at the template's
        /// child.
        /// </summary>
        public GameObject? Anchor;
    }

    public abstract class Keeper : Behaviour
    {
        /// <summary>
        /// Private in the base type, where Type.GetFields on Holder would not return it, so a copy
        /// has to visit base types as well.
        /// </summary>
        private GameObject? kept;
        public GameObject? Kept { get => kept; set => kept = value; }
    }

    public sealed class Holder : Keeper
    {
        public readonly List<GameObject> items = new();
        public IPart? part;
        public Pose pose;
        public int? count;
        /// <summary>
        /// The declared type says nothing, so whether to remap depends on the value held at run
        /// time.
        /// </summary>
        public object? anything;
        /// <summary>
        /// Left out of the copy, so a clone has null here even when the template has a value.
        /// </summary>
        [NonCloned] public string? perInstance;
    }

    [Fact]
    public void Clone_copies_readonly_private_base_struct_interface_and_boxed_fields_and_skips_non_cloned_ones()
    {
        var template = GameObject.CreateTemplate("Holder");
        var child = GameObject.Create("Child", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.items.Add(child);
        holder.Kept = child;
        holder.part = child.AddComponent<Part>();
        holder.pose = new Pose { Offset = new Vector3(1, 2, 3), Anchor = child };
        holder.count = 7;
        holder.anything = child;
        holder.perInstance = "template";

        var copy = EngineObject.Instantiate(template).GetComponent<Holder>()!;
        var copyChild = copy.Transform.Find("Child")!.GameObject;

        Assert.Equal([copyChild], copy.items);
        Assert.NotSame(holder.items, copy.items);
        Assert.Same(copyChild, copy.Kept);
        Assert.Same(copyChild.GetComponent<Part>(), copy.part);
        // A struct is copied as it is, references in it included, as a mapped boxed value would be.
        Assert.Equal((new Vector3(1, 2, 3), child), (copy.pose.Offset, copy.pose.Anchor));
        Assert.Equal(7, copy.count);
        Assert.Same(copyChild, copy.anything);
        Assert.Null(copy.perInstance);
    }

    [Fact]
    public void Templates_run_no_hooks_and_their_clones_run_them_once_when_active()
    {
        var template = GameObject.CreateTemplate("T");
        var wiring = template.AddComponent<Wiring>();
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(0, wiring.awakeCount);
        Assert.Equal(1, copy.GetComponent<Wiring>()!.awakeCount);
        Assert.DoesNotContain(template, host.Scene.Roots);
        // The search may well return the clone's Wiring, which this expression turns into null; it
        // fails only if the template's own component is found.
        Assert.Null(EngineObject.FindObjectOfType<Wiring>(includeInactive: true) is { } found && found == wiring ? found : null);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_clone_under_the_given_parent()
    {
        var parent = new GameObject("parent");
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<Wiring>();
        // The clone takes over this switch, so its Awake is put off until SetActive(true), not
        // lost.
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template, parent.Transform);
        Assert.False(copy.ActiveSelf);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(0, copy.GetComponent<Wiring>()!.awakeCount);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Wiring>()!.awakeCount);
    }
}
