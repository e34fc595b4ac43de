using System.Diagnostics;

namespace Orvanta.Engine;

/// <summary>
/// The frame-time readout: frame times and one named step's time over the last second, shown by a key (F3) as a
/// small overlay in the window, and written to the log every 10 s while the log keeps every line.
/// </summary>
public static class FrameReadout
{
    private const double LogEverySeconds = 10;

    private static readonly TimeWindow Frames = new();
    private static readonly TimeWindow StepTimes = new();
    private static double now;
    private static double nextLog = LogEverySeconds;
    private static double stepThisFrame;

    /// <summary>The key that shows and hides the overlay, checked in each frame's input step.</summary>
    public static Key ToggleKey { get; set; } = Key.F3;

    /// <summary>Whether the overlay is shown.</summary>
    public static bool Visible { get; set; }

    /// <summary>What the step's time measures, as the overlay labels it.</summary>
    public static string StepName { get; set; } = "tracking";

    /// <summary>Adds milliseconds to this frame's step time (start from <see cref="Stopwatch.GetTimestamp"/>).</summary>
    public static void AddStepTime(long startTimestamp) => stepThisFrame += Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;

    /// <summary>Frame times (ms) over the last second.</summary>
    public static TimeSummary FrameTimes => Frames.Summarise(now);

    /// <summary>The step's time per frame (ms) over the last second.</summary>
    public static TimeSummary StepTime => StepTimes.Summarise(now);

    /// <summary>Frames per second over the last second.</summary>
    public static double FramesPerSecond => FrameTimes is { Count: > 0, Mean: > 0 } frames ? 1000 / frames.Mean : 0;

    /// <summary>One line with every figure, as the overlay and the log show it.</summary>
    public static string Describe()
    {
        var frames = FrameTimes;
        var step = StepTime;
        return $"{FramesPerSecond:0} fps  frame {frames.Mean:0.0} ms (p99 {frames.P99:0.0})  {StepName} {step.Mean:0.00} ms (p99 {step.P99:0.00})";
    }

    internal static void Reset()
    {
        Frames.Clear();
        StepTimes.Clear();
        now = 0;
        nextLog = LogEverySeconds;
        stepThisFrame = 0;
        Visible = false;
    }

    /// <summary>Closes the last frame's figures and reads the toggle key; the host calls it after polling input.</summary>
    internal static void BeginFrame(double frameSeconds)
    {
        now += frameSeconds;
        Frames.Record(now, frameSeconds * 1000);
        StepTimes.Record(now, stepThisFrame);
        stepThisFrame = 0;
        if (Input.GetKeyDown(ToggleKey)) Visible = !Visible;
        if (now < nextLog) return;
        nextLog = now + LogEverySeconds;
        if (EngineLog.KeepAll) EngineLog.Info($"Frame times: {Describe()}");
    }
}
