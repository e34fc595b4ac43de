/*
 * Checks how coroutines advance with the frames and how failures of asynchronous work are
 * reported. The routines add lines to the steps list, often with the frame number, and the tests
 * compare these with the frame in which the routine was started. Routines belong to the probe
 * called owner, which the constructor creates and takes through one frame, so each test begins
 * with a component that is already running.
 */
using System.Collections;
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Runtime;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Behaviour owner;
    private readonly List<string> steps = new();

    public RoutineTests()
    {
        owner = new GameObject("owner").AddComponent<Probe>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With a count of 2 it notes name0 and name1, each followed by a one-frame wait, and then the
    /// end line. It thus ends two frames after its start.
    /// </summary>
    private IEnumerator Frames(string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            steps.Add($"{name}{i}@{Time.FrameCount}");
            yield return null;
        }
        steps.Add($"{name}-end@{Time.FrameCount}");
    }

    [Fact]
    public void The_first_step_runs_at_once_and_each_null_waits_one_frame()
    {
        int start = Time.FrameCount;
        owner.StartCoroutine(Frames("f", 2));
        Assert.Equal([$"f0@{start}"], steps);
        // The first two steps bring f1 and the end line; the third shows that a finished routine
        // adds nothing more.
        host.Steps(3);
        Assert.Equal([$"f0@{start}", $"f1@{start + 1}", $"f-end@{start + 2}"], steps);
    }

    [Fact]
    public void A_wait_in_seconds_counts_frame_time()
    {
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            steps.Add($"after@{Time.GameTime:0.00}");
        }
        owner.StartCoroutine(Wait());
        // Four frames make 0.4 seconds, short of the 0.5 asked for. Two more bring 0.6, which
        // leaves room for rounding in the sum of the frame times.
        host.Steps(4, 0.1f);
        Assert.Empty(steps);
        host.Steps(2, 0.1f);
        Assert.Single(steps);
    }

    [Fact]
    public void A_nested_routine_runs_inside_and_its_parent_resumes_when_it_ends()
    {
        IEnumerator Outer()
        {
            steps.Add("outer-start");
            // The nested routine takes its first step in the same frame as the outer one. When it
            // ends at start + 2, the outer one resumes in that very frame, so nesting costs no
            // extra frame.
            yield return Frames("in", 2);
            steps.Add($"outer-end@{Time.FrameCount}");
        }
        int start = Time.FrameCount;
        owner.StartCoroutine(Outer());
        host.Steps(3);
        Assert.Equal(["outer-start", $"in0@{start}", $"in1@{start + 1}", $"in-end@{start + 2}", $"outer-end@{start + 2}"], steps);
    }

    [Fact]
    public void Routines_end_with_their_owners_object_and_with_a_stop()
    {
        var routine = owner.StartCoroutine(Frames("a", 100));
        var other = new GameObject("other").AddComponent<Probe>();
        other.StartCoroutine(Frames("b", 100));
        host.Steps(2);
        routine.Stop();
        EngineObject.Destroy(other.GameObject);
        host.Steps(3);
        // One step at the start and one in each of two frames make three. Neither the stopped
        // routine nor the one whose object was destroyed takes another step in the three frames
        // that follow.
        Assert.Equal(3, steps.Count(s => s.StartsWith('a')));
        Assert.Equal(3, steps.Count(s => s.StartsWith('b')));
        Assert.Equal(0, host.RunningRoutines);
    }

    [Fact]
    public void Await_resumes_on_the_main_thread_and_failures_of_fire_and_forget_reach_the_handler()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedOn = -1;
        var failures = new List<Exception>();
        UnhandledFailures.Raised += failures.Add;
        try
        {
            async Task Work()
            {
                // The sleep on a pool thread makes the await really suspend, so that coming back
                // to the main thread is put to the test.
                await Task.Run(() => Thread.Sleep(10));
                resumedOn = Environment.CurrentManagedThreadId;
            }
            async void FireAndForget()
            {
                await Task.Yield();
                throw new InvalidOperationException("lost");
            }
            host.Await(Work());
            ((Probe)owner).OnUpdate = p =>
            {
                // The hook removes itself before the call, so the failure is raised once however
                // many frames RunUntil needs. A second one could take the count past the 2 it
                // waits for.
                p.OnUpdate = null;
                // Called from within a frame hook, so that the async void method picks up the
                // frame's synchronization context, through which its exception comes back.
                FireAndForget();
            };
            Task.FromException(new TimeoutException("forgotten")).Forget();
            Assert.True(host.RunUntil(() => failures.Count == 2));
            Assert.Equal(mainThread, resumedOn);
            Assert.Contains(failures, f => f is InvalidOperationException);
            Assert.Contains(failures, f => f is TimeoutException);
        }
        finally
        {
            UnhandledFailures.Raised -= failures.Add;
        }
    }
}
