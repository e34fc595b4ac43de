using Orvanta.Engine;

namespace Orvanta.Bench;

/// <summary>The composed app of a benchmark, past its loading screen: in a real window where a display exists, else headless.</summary>
public sealed class BenchApp : IDisposable
{
    private readonly HeadlessPlatform platform;

    private BenchApp(HeadlessPlatform platform, EngineHost host, bool inWindow)
    {
        this.platform = platform;
        Host = host;
        InWindow = inWindow;
    }

    public EngineHost Host { get; }

    public bool InWindow { get; }

    public static BenchApp Start(BenchWorld world, string name, string title)
    {
        var platform = world.AppPlatform(name);
        var inWindow = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        EngineHost host = inWindow ? new WindowHost(new WindowOptions { Title = title }, platform) : new HeadlessHost(platform: platform);
        var app = new BenchApp(platform, host, inWindow);
        MainScene.Compose(host.Scene);
        while (LoadingPanel.Instance) app.Step();
        return app;
    }

    /// <summary>One frame: drawn in the window, stepped on the headless clock.</summary>
    public void Step()
    {
        if (Host is HeadlessHost headless) headless.Step();
        else Host.Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        platform.Dispose();
    }
}
