/*
 * Checks when the scene calls component hooks, by reading the lines that probes add to
 * Probe.Journal. A test builds objects, advances the scene with host.Step() and compares whole
 * lists or the positions of single lines. The journal is static and keeps its lines between tests,
 * so the constructor clears it; some tests clear it again after a first frame to leave the
 * start-up hooks out.
 */
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Runtime;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LifecycleTests() => Probe.Clear();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Composition_runs_creation_hooks_in_the_configured_order_after_all_fields_are_set()
    {
        host.Scene.SetCreationOrder(first: [typeof(FirstProbe)], last: [typeof(LastProbe)]);
        // While the composition is open, AddComponent runs no hooks. Closing it runs awake and
        // enable for one component before going on to the next, so the objects made as last,
        // plain, first are served as first, plain, last.
        using (host.Scene.BeginComposition())
        {
            new GameObject("last").AddComponent<LastProbe>();
            new GameObject("plain").AddComponent<Probe>();
            new GameObject("first").AddComponent<FirstProbe>();
            Assert.Empty(Probe.Journal);
        }
        Assert.Equal(["first:awake", "first:enable", "plain:awake", "plain:enable", "last:awake", "last:enable"], Probe.Journal);
    }

    [Fact]
    public void First_frame_hook_precedes_frame_hooks_also_for_objects_made_during_a_frame()
    {
        var spawner = new GameObject("spawner").AddComponent<Probe>();
        spawner.OnUpdate = p =>
        {
            // The child is made in the middle of a frame, and within the two steps it gets one
            // full round of start, update and late. The condition keeps the spawner from making a
            // second child.
            if (Time.FrameCount == 1) new GameObject("child").AddComponent<Probe>();
        };
        host.Step();
        host.Step();
        var child = Probe.Journal.Where(l => l.StartsWith("child:")).ToList();
        Assert.Equal(["child:awake", "child:enable", "child:start", "child:update", "child:late"], child);
        Assert.True(Probe.Journal.IndexOf("spawner:start") < Probe.Journal.IndexOf("spawner:update"));
        Assert.Equal(2, Probe.Journal.Count(l => l == "spawner:update"));
    }

    [Fact]
    public void Frame_phases_run_in_order_hooks_routines_continuations_late_destruction()
    {
        var order = new List<string>();
        var probe = new GameObject("p").AddComponent<Probe>();
        // This frame uses up the probe's start hook, so that the journal holds just update and
        // late for the measured frame.
        host.Step();
        probe.OnUpdate = _ =>
        {
            order.Add("update");
            // Post queues the callback instead of running it inside the hook, which is why it
            // lands behind the routine's entry.
            SynchronizationContext.Current!.Post(_ => order.Add("continuation"), null);
        };
        // Starting the routine runs it up to its first yield, before the measured frame. Its entry
        // is therefore added when the next step resumes it.
        probe.StartCoroutine(Record(order));
        Probe.Clear();
        host.Step();
        Assert.Equal(["update", "routine", "continuation"], order);
        Assert.Equal(["p:update", "p:late"], Probe.Journal);
    }

    private static System.Collections.IEnumerator Record(List<string> order)
    {
        yield return null;
        order.Add("routine");
    }

    [Fact]
    public void Destruction_is_requested_at_once_and_carried_out_at_the_end_of_the_frame()
    {
        var go = new GameObject("victim");
        var probe = go.AddComponent<Probe>();
        var child = GameObject.Create("kid", go.Transform).AddComponent<Probe>();
        host.Step();
        Probe.Clear();
        // Destroy is called from within Update, and the victim still receives its LateUpdate in
        // that frame. Disable and destroy follow after it, and the child goes with its parent.
        probe.OnUpdate = p => EngineObject.Destroy(p.GameObject);
        host.Step();
        // The variable still refers to the object; the engine object's conversion to bool is what
        // reads as false once it is destroyed.
        Assert.False(go);
        Assert.False(child);
        Assert.Contains("victim:destroy", Probe.Journal);
        Assert.Contains("kid:destroy", Probe.Journal);
        Assert.True(Probe.Journal.IndexOf("victim:late") < Probe.Journal.IndexOf("victim:disable"));
        Assert.DoesNotContain(go, host.Scene.Roots);
    }

    [Fact]
    public void Deactivation_and_reactivation_run_disable_and_enable_but_creation_once()
    {
        var go = new GameObject("toggled");
        go.AddComponent<Probe>();
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["toggled:awake", "toggled:enable", "toggled:disable", "toggled:enable"], Probe.Journal);
    }

    [Fact]
    public void Components_of_inactive_objects_wait_for_activation_and_never_run_destruction_hooks_unawakened()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        // The component is added below an inactive parent, so awake does not run. A component that
        // was never awakened gets no destroy hook either, and the journal stays empty to the end.
        GameObject.Create("sleeper", parent.Transform).AddComponent<Probe>();
        host.Step();
        Assert.Empty(Probe.Journal);
        EngineObject.Destroy(parent);
        host.Step();
        Assert.Empty(Probe.Journal);
    }

    [Fact]
    public void A_failing_hook_reaches_the_handler_and_other_components_keep_running()
    {
        var failures = new List<Exception>();
        // The event is static, so the handler has to be removed in the finally block, or it would
        // go on collecting failures from later tests. Removal works with a second failures.Add
        // because delegates with the same target and method are equal.
        UnhandledFailures.Raised += failures.Add;
        try
        {
            new GameObject("bad").AddComponent<Probe>().OnUpdate = _ => throw new InvalidOperationException("boom");
            new GameObject("good").AddComponent<Probe>();
            host.Step();
            Assert.Single(failures);
            Assert.Contains("good:update", Probe.Journal);
        }
        finally
        {
            UnhandledFailures.Raised -= failures.Add;
        }
    }
}
