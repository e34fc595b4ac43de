/*
 * Measures on a fake clock how long storage and sign-in calls take to give up. The backend is
 * either a HungBackend, which accepts connections and stays silent, or a ClosedPort, which refuses
 * them. RunSteppedAsync starts the call, advances the clock in small steps until it ends, and
 * returns the elapsed clock time with the exception. The tests then compare that time with the
 * retry budget or CallTimeout, allowing a few steps of error.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Time.Testing;
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>
/// Retry budgets, back-off and call time-outs run on the app's clock: a stepped clock decides when a call against a
/// hung or absent backend gives up, and no real seconds pass meanwhile.
/// </summary>
public sealed class RetryClockTests
{
    const string Url = "gs://orvanta-test/Resources/12_chair";
    static readonly TimeSpan Step = TimeSpan.FromMilliseconds(50);

    /// <summary>A listener that takes connections and never answers them.</summary>
    sealed class HungBackend : IDisposable
    {
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Holding the accepted sockets keeps them from being finalized and closed, which the
        /// client would see as a broken connection and not as silence. The accept loop and Dispose
        /// run on different threads, hence the lock.
        /// </summary>
        readonly List<Socket> held = [];

        public HungBackend()
        {
            listener.Start();
            _ = Task.Run(AcceptForeverAsync);
        }

        public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");

        async Task AcceptForeverAsync()
        {
            try
            {
                while (true)
                {
                    var socket = await listener.AcceptSocketAsync();
                    lock (held) held.Add(socket);
                }
            }
            catch (SocketException) { }
            catch (ObjectDisposedException) { }
        }

        public void Dispose()
        {
            // Stopping the listener makes the pending accept throw, and the loop ends in one of
            // its empty catch blocks.
            listener.Stop();
            lock (held) held.ForEach(socket => socket.Dispose());
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port; once the probe stops, nothing listens there and
    /// connections are refused.
    /// </summary>
    static Uri ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }

    /// <summary>Steps the clock until the call ends; returns the clock time it took.</summary>
    static async Task<(TimeSpan Elapsed, Exception? Failure)> RunSteppedAsync(FakeTimeProvider clock, Func<Task> call)
    {
        var start = clock.GetUtcNow();
        var running = Task.Run(call);
        // At most 2000 steps of 50 ms, or 100 s of clock time, so a call that never gives up fails
        // the assertion below and does not hang the run.
        for (var steps = 0; !running.IsCompleted && steps < 2000; steps++)
        {
            // A short real pause lets the call run on and set its next timer before the clock
            // moves. Without it the clock would race ahead and the measured time would come out
            // too long.
            await Task.Delay(2);
            clock.Advance(Step);
        }
        Assert.True(running.IsCompleted, "the call did not end on the stepped clock");
        try
        {
            await running;
            return (clock.GetUtcNow() - start, null);
        }
        catch (Exception e)
        {
            // The exception is returned, not rethrown, so that a test can judge it together with
            // the time it took.
            return (clock.GetUtcNow() - start, e);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_metadata_read_gives_up_when_the_budget_on_the_apps_clock_is_spent(bool hung)
    {
        using var backend = hung ? new HungBackend() : null;
        var clock = new FakeTimeProvider();
        var storage = CloudStorageClient.GetInstance(CloudApp.Create(backend?.Address ?? ClosedPort(), clock));
        storage.MaxOperationRetryTime = TimeSpan.FromSeconds(3);

        var (elapsed, failure) = await RunSteppedAsync(clock, () => storage.GetReferenceFromUrl(Url).GetMetadataAsync());

        var error = Assert.IsType<CloudStorageException>(failure);
        // Status 0 means that no HTTP answer arrived.
        Assert.Equal(0, error.StatusCode);
        // A hung call times out inside the budget instead of waiting its own 5 s; the whole read ends near the budget.
        Assert.InRange(elapsed, TimeSpan.FromSeconds(3) - Step, TimeSpan.FromSeconds(3) + CloudApp.CallTimeout / 2);
        if (hung) Assert.Contains("timed out", error.Message);
    }

    [Fact]
    public async Task A_download_from_a_hung_backend_fails_within_its_budget()
    {
        using var backend = new HungBackend();
        var clock = new FakeTimeProvider();
        var storage = CloudStorageClient.GetInstance(CloudApp.Create(backend.Address, clock));
        storage.MaxDownloadRetryTime = TimeSpan.FromSeconds(2);
        var target = Path.Combine(Directory.CreateTempSubdirectory("orvanta-clock-").FullName, "12_chair");

        var (elapsed, failure) = await RunSteppedAsync(clock, () => storage.GetReferenceFromUrl(Url).GetFileAsync("file://" + target));

        Assert.IsType<CloudStorageException>(failure);
        // With a 2 s budget and 50 ms steps, this accepts 1.95 s to 4.05 s.
        Assert.InRange(elapsed, TimeSpan.FromSeconds(2) - Step, TimeSpan.FromSeconds(4) + Step);
        Assert.False(File.Exists(target));
        Directory.Delete(Path.GetDirectoryName(target)!, recursive: true);
    }

    [Fact]
    public async Task A_sign_in_against_a_hung_backend_times_out_on_the_clock()
    {
        using var backend = new HungBackend();
        var clock = new FakeTimeProvider();
        var auth = CloudAuth.GetInstance(CloudApp.Create(backend.Address, clock));

        var (elapsed, failure) = await RunSteppedAsync(clock, () => auth.SignInAnonymouslyAsync());

        Assert.IsType<CloudException>(failure);
        // The upper bound is only four steps, 200 ms, above one time-out, so a second attempt that
        // also hung would fail the test.
        Assert.InRange(elapsed, CloudApp.CallTimeout - Step, CloudApp.CallTimeout + Step * 4);
    }
}
