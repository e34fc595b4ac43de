/*
 * Passes TCP traffic between the app and the backend and can stop the answers on the way.
 * AcceptAsync takes connections and starts a RelayAsync for each, which runs one Pump per
 * direction. The connections share one gate, open: Hold replaces it with an unfinished task,
 * Release completes it, and only the pumps towards the app wait on it. Dispose ends everything
 * through the stop token.
 */
using System.Net;
using System.Net.Sockets;

namespace Orvanta.Tests.Library;

/// <summary>
/// A loopback relay in front of the backend whose answers can be held back, as a slow connection would: while
/// held, no byte of the backend's answers reaches the app; released, they flow on.
/// </summary>
internal sealed class HeldRelay : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Uri backend;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Starts completed, so traffic flows until Hold is called. It is volatile because a test
    /// replaces it while pumps read it on other threads.
    /// </summary>
    private volatile TaskCompletionSource open = Opened();

    public HeldRelay(Uri backend)
    {
        this.backend = backend;
        listener.Start();
        // Port 0 lets the system choose a free port, which is known only after Start.
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        _ = AcceptAsync();
    }

    public Uri Address { get; }

    /// <summary>
    /// Call Release before holding again: it completes only the current gate, and a pump waiting on
    /// an earlier one would stay there until Dispose.
    /// </summary>
    public void Hold() => open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => open.TrySetResult();

    private static TaskCompletionSource Opened()
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        gate.SetResult();
        return gate;
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            _ = RelayAsync(client);
        }
    }

    private async Task RelayAsync(TcpClient client)
    {
        using (client)
        using (var server = new TcpClient())
        {
            try
            {
                await server.ConnectAsync(backend.Host, backend.Port, stop.Token);
                var up = Pump(client.GetStream(), server.GetStream(), held: false);
                var down = Pump(server.GetStream(), client.GetStream(), held: true);
                // When either side closes, its pump returns and both sockets are disposed, which
                // ends the other direction too.
                await Task.WhenAny(up, down);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException) { }
        }
    }

    private async Task Pump(Stream from, Stream to, bool held)
    {
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int read = await from.ReadAsync(buffer, stop.Token);
            if (read == 0) return;
            // The gate is checked after the read, so a held block of up to 16,384 bytes stays in
            // the buffer and is sent on release, with nothing lost or reordered.
            if (held) await open.Task.WaitAsync(stop.Token);
            await to.WriteAsync(buffer.AsMemory(0, read), stop.Token);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        Release();
    }
}
