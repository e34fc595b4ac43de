/*
 * Moves the host's clock by stepping frames or with Advance, and checks what frame times, task
 * delays, coroutine waits and timers make of it. After an Advance the tests run a step, and read
 * the results only then. The last test sets the stepped clock against a Stopwatch, using a real
 * HTTP call to SlowBackend on the loopback address.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Runtime;

/// <summary>The headless host's stepped clock: every time, timer and wait moves with the frames, not with real time.</summary>
public sealed class ClockTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Field initialisers run in written order, so the host exists before this object is made.
    /// </summary>
    private readonly Probe owner = new GameObject("owner").AddComponent<Probe>();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Frame_times_and_the_time_since_start_up_are_read_from_the_host_clock()
    {
        Assert.Same(host.Clock, Time.Clock);
        host.Steps(3, 0.5f);
        Assert.Equal((0.5f, 1.5f, 1.5f), (Time.DeltaTime, Time.GameTime, Time.RealtimeSinceStartup));

        host.Clock.Advance(TimeSpan.FromSeconds(20));
        host.Step(0.25f);

        // The step's delta includes the advance: 20 + 0.25, and 1.5 + 20.25 in total. Quarters are
        // exact in a float, so plain equality holds.
        Assert.Equal((20.25f, 21.75f, 21.75f), (Time.DeltaTime, Time.GameTime, Time.RealtimeSinceStartup));
    }

    [Fact]
    public void A_minute_long_delay_on_the_clock_ends_after_a_minute_of_frames_on_the_main_thread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedOn = -1;
        float resumedAt = -1;
        owner.OnUpdate = p =>
        {
            // Unhooks itself, so that only the first update starts a delay.
            p.OnUpdate = null;
            Wait().Forget();
        };
        async Task Wait()
        {
            await Task.Delay(TimeSpan.FromSeconds(60), Time.Clock);
            resumedOn = Environment.CurrentManagedThreadId;
            resumedAt = Time.GameTime;
        }

        host.Step(1f); // starts the delay at second 1
        host.Steps(59, 1f);
        // The clock reads 60, but the delay began at 1 and has run for 59 seconds.
        Assert.Equal(-1, resumedAt);
        host.Step(1f);

        Assert.Equal(61f, resumedAt);
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void Waits_in_seconds_resume_when_a_test_moves_the_clock_on()
    {
        var resumed = new List<float>();
        IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            resumed.Add(seconds);
        }
        owner.StartCoroutine(Wait(30));
        owner.StartCoroutine(Wait(90));

        host.Clock.Advance(TimeSpan.FromSeconds(29));
        host.Step();
        Assert.Empty(resumed);
        host.Clock.Advance(TimeSpan.FromSeconds(1));
        host.Step();
        Assert.Equal([30f], resumed);
        host.Clock.Advance(TimeSpan.FromMinutes(2));
        host.Step();
        // 29 + 1 + 120 seconds is past 90, and the first wait is not resumed twice.
        Assert.Equal([30f, 90f], resumed);
    }

    [Fact]
    public void A_timer_on_the_clock_fires_in_the_steps_that_pass_its_period()
    {
        var fired = new List<int>();
        int start = Time.FrameCount;
        // The callback runs before the step raises FrameCount: in the tenth step it still reads
        // start + 9, hence the 1.
        using var timer = Time.Clock.CreateTimer(_ => fired.Add(Time.FrameCount + 1 - start), null, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10));

        host.Steps(25, 1f);

        // 25 seconds hold two whole periods; a third firing would need 30.
        Assert.Equal([10, 20], fired);
    }

    /// <summary>Answers one HTTP request after a real delay.</summary>
    private static Uri SlowBackend(TimeSpan delay)
    {
        // Port 0 lets the system pick a free port, which can be read from LocalEndpoint once Start
        // has run.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Runs on the thread pool, so the answer makes progress while the caller is busy stepping
        // the host.
        _ = Task.Run(async () =>
        {
            using var socket = await listener.AcceptSocketAsync();
            listener.Stop();
            await socket.ReceiveAsync(new byte[4096]);
            // No clock is passed, so this waits in real time whatever the host's clock does.
            await Task.Delay(delay);
            await socket.SendAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"));
        });
        return new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
    }

    [Fact]
    public void While_waiting_on_http_the_stepped_clock_runs_no_faster_than_real_time_and_otherwise_as_fast_as_frames_go()
    {
        using var http = new HttpClient();
        var address = SlowBackend(TimeSpan.FromSeconds(1));
        var start = host.Clock.GetUtcNow();
        var watch = Stopwatch.StartNew();

        Assert.Equal("ok", host.Await(http.GetStringAsync(address)));

        var stepped = host.Clock.GetUtcNow() - start;
        // A call time-out on this clock must not fire long before the same time passed for the peer.
        Assert.True(stepped <= watch.Elapsed + TimeSpan.FromSeconds(0.1), $"{stepped.TotalSeconds:F2} s on the clock in {watch.Elapsed.TotalSeconds:F2} s");

        watch.Restart();
        // This delay is on the host's clock, so it can end only because Await keeps that clock
        // moving while it waits.
        host.Await(Task.Delay(TimeSpan.FromSeconds(30), host.Clock));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"30 s on the clock took {watch.Elapsed.TotalSeconds:F1} s with no call pending");
    }
}
