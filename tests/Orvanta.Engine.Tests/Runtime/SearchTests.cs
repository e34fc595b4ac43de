/*
 * Checks component searches, lookups by name and tag, and reparenting on small object trees. The
 * search tests share the tree built by Tree, in which some objects are inactive by themselves and
 * one through its parent, and Names turns the components found into object names so that their
 * order can be compared. The reparenting test builds its own pair of objects and compares
 * positions through AssertNear.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Runtime;

public sealed class SearchTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public interface ITagged;

    public sealed class Marker : Behaviour, ITagged;

    // root(M) -> a(M) -> a1(M, inactive)
    //         -> b (inactive) -> b1(M)
    //         -> c(M)
    private (GameObject root, GameObject a, GameObject a1, GameObject b, GameObject b1, GameObject c) Tree()
    {
        var root = new GameObject("root");
        var a = GameObject.Create("a", root.Transform);
        var a1 = GameObject.Create("a1", a.Transform);
        var b = GameObject.Create("b", root.Transform);
        var b1 = GameObject.Create("b1", b.Transform);
        var c = GameObject.Create("c", root.Transform);
        // Every object but b gets a marker, so a search that passes through b has to go on to its
        // child or its parent.
        foreach (var go in new[] { root, a, a1, b1, c }) go.AddComponent<Marker>();
        a1.SetActive(false);
        // Switching b off also makes b1 inactive, though b1's own flag stays on. The searches go
        // by the state in the hierarchy.
        b.SetActive(false);
        return (root, a, a1, b, b1, c);
    }

    private static string[] Names(IEnumerable<Component> found) => found.Select(c => c.GameObject.Name).ToArray();

    [Fact]
    public void Descendant_searches_are_depth_first_self_first_and_skip_inactive_unless_asked()
    {
        var t = Tree();
        Assert.Equal(["root", "a", "c"], Names(t.root.GetComponentsInChildren<Marker>()));
        Assert.Equal(["root", "a", "a1", "b1", "c"], Names(t.root.GetComponentsInChildren<Marker>(includeInactive: true)));
        // The search starts at an inactive object, so it finds nothing by default, even though b1
        // below it carries a marker.
        Assert.Null(t.b.GetComponentInChildren<Marker>());
        Assert.Equal("b1", t.b.GetComponentInChildren<Marker>(includeInactive: true)!.GameObject.Name);
    }

    [Fact]
    public void Ancestor_and_scene_searches_follow_the_same_rules()
    {
        var t = Tree();
        Assert.Same(t.a.GetComponent<Marker>(), t.a.GetComponentInParent<Marker>());
        // Climbing from b1 skips b1 itself because it is inactive, passes b, which has no marker,
        // and ends at the root. With inactive objects included, b1 is its own nearest match.
        Assert.Same(t.root.GetComponent<Marker>(), t.b1.GetComponentInParent<Marker>());
        Assert.Same(t.b1.GetComponent<Marker>(), t.b1.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Equal(["root", "a", "c"], Names(EngineObject.FindObjectsOfType<Marker>()));
        Assert.Equal(5, EngineObject.FindObjectsOfType<Marker>(includeInactive: true).Length);
        Assert.Same(t.c, GameObject.Find("c"));
        Assert.Null(GameObject.Find("b1"));
    }

    [Fact]
    public void Interfaces_are_found_and_tags_are_compared()
    {
        var t = Tree();
        t.c.Tag = "DecompileElement";
        Assert.Same(t.c, GameObject.FindWithTag("DecompileElement"));
        // Asking for the interface finds the same three active markers as asking for the class.
        Assert.Equal(3, t.root.GetComponentsInChildren<ITagged>().Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_resets_the_world_pose(bool worldPositionStays)
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);

        child.Transform.SetParent(parent.Transform, worldPositionStays);

        if (worldPositionStays)
        {
            AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
            // The parent is scaled by 2, so the child's own scale has to become 0.5 for its size
            // in the world to stay 1.
            AssertNear(Vector3.One, child.Transform.LossyScale);
        }
        else
        {
            Assert.Equal(new Vector3(1, 2, 3), child.Transform.LocalPosition);
            // The local position (1, 2, 3) is scaled by 2 to (2, 4, 6), turned 90 degrees about Y
            // to (6, 4, -2) and moved by the parent's 10 along X, which gives (16, 4, -2).
            AssertNear(new Vector3(10 + 6, 4, -2), child.Transform.Position);
        }
        Assert.Same(child.Transform, parent.Transform.GetChild(0));
        Assert.DoesNotContain(child, host.Scene.Roots);
    }

    /// <summary>
    /// Turning by an angle leaves small rounding errors, so points closer than 0.0001 count as
    /// equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
