using Orvanta.Cloud;
using Orvanta.Cloud.Client;
using Orvanta.Engine;

namespace Orvanta.Bench;

/// <summary>A temporary world for one benchmark: a cloud data folder served on loopback, and the app's folders.</summary>
public sealed class BenchWorld : IAsyncDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("orvanta-bench-");

    public CloudServer Server { get; private set; } = null!;

    public string CloudData => Path.Combine(root.FullName, "cloud");

    /// <summary>Fills the cloud folder with <paramref name="prepare"/>, then serves it.</summary>
    public static async Task<BenchWorld> StartAsync(Action<string> prepare)
    {
        var world = new BenchWorld();
        Directory.CreateDirectory(world.CloudData);
        prepare(world.CloudData);
        world.Server = await CloudServer.StartAsync(world.CloudData, "http://127.0.0.1:0", new CloudServerOptions { Log = _ => { } });
        CloudApp.Configure(world.Server.BaseAddress);
        return world;
    }

    /// <summary>A platform for a headless host whose folders are fresh ones named <paramref name="name"/>.</summary>
    public HeadlessPlatform AppPlatform(string name) => new(Path.Combine(root.FullName, name));

    /// <summary>The data and settings folders of the app runs named <paramref name="name"/>.</summary>
    public (string Data, string Config) AppFolderPaths(string name) =>
        (Path.Combine(root.FullName, name, "data"), Path.Combine(root.FullName, name, "config"));

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        root.Delete(recursive: true);
    }
}
