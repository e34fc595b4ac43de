using Orvanta.Cloud;
using Orvanta.Engine;

/// <summary>
/// The backend the app talks to: the server named by the settings, or else one started in this process on a free
/// loopback port over the sample catalogue, which is built first when missing or stale.
/// </summary>
internal sealed class CloudConnection : IAsyncDisposable
{
    private readonly CloudServer? server;

    private CloudConnection(Uri endpoint, CloudServer? server)
    {
        Endpoint = endpoint;
        this.server = server;
    }

    public Uri Endpoint { get; }

    /// <param name="sampleDataFolder">The sample cloud folder, already built (<see cref="SampleCloudFolder.EnsureBuilt"/>).</param>
    public static async Task<CloudConnection> ConnectAsync(Uri? configured, string sampleDataFolder)
    {
        if (configured is not null)
        {
            EngineLog.Info("Cloud backend: " + configured);
            return new CloudConnection(configured, null);
        }
        var server = await CloudServer.StartAsync(sampleDataFolder, "http://127.0.0.1:0",
            new CloudServerOptions { Log = line => EngineLog.Info("[cloud] " + line) });
        EngineLog.Info("Cloud backend started in-process at " + server.BaseAddress + " over " + server.DataDirectory);
        return new CloudConnection(server.BaseAddress, server);
    }

    public ValueTask DisposeAsync() => server?.DisposeAsync() ?? ValueTask.CompletedTask;
}
