namespace Orvanta.Engine.Bench;

/// <summary>
/// Whole frames of a furnished scene in a window: 25 lit boxes alone, with 2,000 live particles, with 8 lights, and
/// with both; the budget of a frame at 60 fps is the aim. Without a display only the headless part (hooks and
/// particle simulation) is timed.
/// </summary>
public sealed class EnginePartsBenchmark : IBenchmark
{
    private const double FrameBudget = 1000.0 / 60;

    public string Verb => "parts";
    public string Description => "frame ms of a lit scene alone, with 2,000 live particles, with 8 lights (--headless)";

    public void Run(string[] args)
    {
        bool window = !args.Contains("--headless") && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        Console.WriteLine($"25 lit boxes on a floor; {(window ? "960x540 window" : "headless, no drawing")}; median of 200 frames");
        Func<int, int, double> measure = window ? InWindow : Headless;
        measure(2000, 8); // compiles the shaders and the code paths before anything counts
        double? baseline = null;
        foreach (var (name, particles, lights) in new[] { ("1 light", 0, 1), ("2,000 live particles, 1 light", 2000, 1), ("8 lights", 0, 8), ("2,000 live particles and 8 lights", 2000, 8) })
        {
            var ms = measure(particles, lights);
            baseline ??= ms;
            Measure.Report($"frame: {name}", ms, FrameBudget);
            Console.WriteLine($"{"",-58} {ms / baseline.Value,8:0.00} x the scene with 1 light");
        }
        using (new HeadlessHost())
        {
            var steam = PartsScene.Steam(2000, System.Numerics.Vector3.Zero);
            Measure.Report("simulation alone of 2,000 live particles, one 60 fps step", Measure.MedianMilliseconds(200, () => steam.Simulate(1 / 60f)), 1);
        }
    }

    private static double InWindow(int particles, int lights)
    {
        using var platform = new HeadlessPlatform();
        using var host = new WindowHost(new WindowOptions { Width = 960, Height = 540, Title = "Orvanta engine parts", TargetFps = 100_000, DrawEveryFrame = true }, platform);
        return Frames(particles, lights, host.Frame);
    }

    private static double Headless(int particles, int lights)
    {
        using var host = new HeadlessHost(960, 540);
        return Frames(particles, lights, () => host.Step());
    }

    private static double Frames(int particles, int lights, Action frame)
    {
        PartsScene.Camera();
        PartsScene.Furniture();
        PartsScene.Lights(lights);
        var steam = particles > 0 ? PartsScene.Steam(particles, new System.Numerics.Vector3(0, 0.6f, 0)) : null;
        for (int i = 0; i < 30; i++) frame();
        var ms = Measure.MedianMilliseconds(200, frame);
        if (steam is not null && steam.ParticleCount < particles * 0.9)
            throw new InvalidOperationException($"only {steam.ParticleCount} particles were live");
        return ms;
    }
}
