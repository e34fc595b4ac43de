/*
 * Builds small trees of Probe components, switches objects on and off, and compares the hooks that
 * ran, in order, with Probe.Journal. The journal is shared by the probes, so the constructor
 * empties it before a test, and a test empties it again to look at one step alone.
 */
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Runtime;

/// <summary>Switching an object on or off reaches exactly the components whose effective state changes.</summary>
public sealed class ActivationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ActivationTests() => Probe.Clear();

    public void Dispose() => host.Dispose();

    /// <summary>root > (on > deep), (off > under): "off" is switched off itself.</summary>
    private static (GameObject Root, GameObject Off) Tree()
    {
        var root = new GameObject("root");
        root.AddComponent<Probe>();
        var on = GameObject.Create("on", root.Transform);
        on.AddComponent<Probe>();
        GameObject.Create("deep", on.Transform).AddComponent<Probe>();
        var off = GameObject.Create("off", root.Transform);
        // Switched off before its probes are added, so neither "off" nor "under" wakes while the
        // tree is built.
        off.SetActive(false);
        off.AddComponent<Probe>();
        GameObject.Create("under", off.Transform).AddComponent<Probe>();
        return (root, off);
    }

    [Fact]
    public void Toggling_a_parent_passes_by_a_subtree_that_is_switched_off_itself()
    {
        var (root, off) = Tree();
        root.SetActive(false);
        root.SetActive(true);
        // Awake runs once per probe: the second switch-on logs enables alone, parent before child.
        Assert.Equal(["root:awake", "root:enable", "on:awake", "on:enable", "deep:awake", "deep:enable",
            "root:disable", "on:disable", "deep:disable", "root:enable", "on:enable", "deep:enable"], Probe.Journal);

        Probe.Clear();
        off.SetActive(true);
        Assert.Equal(["off:awake", "off:enable", "under:awake", "under:enable"], Probe.Journal);
    }

    [Fact]
    public void Switching_a_child_on_under_an_inactive_parent_runs_nothing_until_the_parent_comes_on()
    {
        var (root, off) = Tree();
        root.SetActive(false);
        Probe.Clear();
        off.SetActive(true);
        // The child's own switch is on, but its parent still keeps it inactive.
        Assert.Empty(Probe.Journal);
        root.SetActive(true);
        // Probes that woke earlier only get enable; "off" and "under" become active for the first
        // time and get both.
        Assert.Equal(["root:enable", "on:enable", "deep:enable", "off:awake", "off:enable", "under:awake", "under:enable"], Probe.Journal);
    }

    [Fact]
    public void The_configured_creation_order_holds_when_a_subtree_comes_on()
    {
        // Parent-first order would wake "root" before its child; the listed type has to overrule
        // that.
        host.Scene.SetCreationOrder(first: [typeof(FirstProbe)], last: []);
        var root = new GameObject("root");
        root.SetActive(false);
        root.AddComponent<Probe>();
        GameObject.Create("first", root.Transform).AddComponent<FirstProbe>();
        root.SetActive(true);
        Assert.Equal(["first:awake", "first:enable", "root:awake", "root:enable"], Probe.Journal);
    }
}
