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
        tree.Probe.AtActivation = [];

        tree.Root.Render();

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
        tree.Probe.AtDeactivation = [];

        tree.Root.Hide();

        Assert.Equal([false, false, false], tree.Probe.AtDeactivation);
        Assert.False(tree.Root.ActiveSelf);
        Assert.All(tree.AllParts(), part => Assert.False(part.Enabled, part + " stayed on"));
        Assert.True(tree.ActiveChild.ActiveSelf);
        Assert.False(tree.InactiveChild.ActiveSelf);

        // Switched off, not only out of the active tree: showing the object alone shows nothing.
        tree.Root.SetActive(true);
        Assert.All(tree.AllParts(), part => Assert.False(part.IsActiveAndEnabled));
    }

    /// <summary>A content root with a mesh, a canvas and a light, an active and an inactive child with a mesh and a light.</summary>
    private sealed class Tree
    {
        public Tree(HeadlessHost host)
        {
            Root = new GameObject("Content");
            RootParts = [Root.AddComponent<MeshRenderer>(), Root.AddComponent<Canvas>(), Root.AddComponent<Light>()];
            Probe = Root.AddComponent<SwitchProbe>();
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

        protected override void OnEnable() => AtActivation = watched.Select(part => part.Enabled).ToArray();

        protected override void OnDisable() => AtDeactivation = watched.Select(part => part.Enabled).ToArray();
    }
}
