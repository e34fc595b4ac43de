using Orvanta.Cloud;
using Orvanta.Cloud.Client;
using Orvanta.Engine;

/// <summary>
/// Points the cloud client at the backend: the server named by ORVANTA_CLOUD_URL, or else one started in this
/// process on a free loopback port over the sample catalogue, which is built first when missing or stale.
/// </summary>
internal static class CloudConnection
{
    public static async Task<CloudServer?> ConnectAsync(string sampleDataFolder)
    {
        var setting = Environment.GetEnvironmentVariable(CloudApp.EndpointSetting);
        if (!string.IsNullOrWhiteSpace(setting))
        {
            if (!Uri.TryCreate(setting.Trim(), UriKind.Absolute, out var endpoint))
                throw new ArgumentException($"{CloudApp.EndpointSetting} is not an absolute URL: {setting}");
            CloudApp.Configure(endpoint);
            EngineLog.Info("Cloud backend: " + endpoint);
            return null;
        }
        SampleCatalogue.EnsureBuilt(sampleDataFolder);
        var server = await CloudServer.StartAsync(sampleDataFolder, "http://127.0.0.1:0",
            new CloudServerOptions { Log = line => EngineLog.Info("[cloud] " + line) });
        CloudApp.Configure(server.BaseAddress);
        EngineLog.Info("Cloud backend started in-process at " + server.BaseAddress + " over " + server.DataDirectory);
        return server;
    }
}
