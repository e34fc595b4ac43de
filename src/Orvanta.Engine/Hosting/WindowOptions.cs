namespace Orvanta.Engine;

/// <summary>Options of a window run; the two run limits serve automated runs.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public required string Title { get; init; }
    public int TargetFps { get; init; } = 60;
    /// <summary>Draws every frame even when nothing changed, for benchmarks of the drawing itself.</summary>
    public bool DrawEveryFrame { get; init; }
    /// <summary>Quit after this many seconds of running.</summary>
    public double? ExitAfterSeconds { get; init; }
    /// <summary>Write the last frame here as PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }
}
