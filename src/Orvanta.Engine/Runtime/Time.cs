namespace Orvanta.Engine;

/// <summary>The running host's clock and the frame times read from it.</summary>
public static class Time
{
    private static long startTimestamp;
    private static double secondsBeforeStart;

    /// <summary>
    /// The one clock: real time in a window, stepped time in the headless host. Timers and waits use it
    /// (<c>Task.Delay(delay, Time.Clock)</c>), so a headless test of a long time-out does not wait for real.
    /// </summary>
    public static TimeProvider Clock { get; private set; } = TimeProvider.System;

    /// <summary>Seconds the last frame took.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Seconds of frame time since the host started.</summary>
    public static float GameTime { get; private set; }

    /// <summary>Seconds since start-up as the host's clock measures them (single precision).</summary>
    public static float RealtimeSinceStartup => (float)(secondsBeforeStart + Clock.GetElapsedTime(startTimestamp).TotalSeconds);

    /// <summary>Number of the current frame; 0 before the first frame.</summary>
    public static int FrameCount { get; private set; }

    /// <param name="secondsBeforeHost">Seconds the process had run before the host started.</param>
    internal static void Reset(TimeProvider clock, double secondsBeforeHost)
    {
        Clock = clock;
        startTimestamp = clock.GetTimestamp();
        secondsBeforeStart = secondsBeforeHost;
        DeltaTime = 0;
        GameTime = 0;
        FrameCount = 0;
    }

    internal static void BeginFrame(float deltaTime)
    {
        FrameCount++;
        DeltaTime = deltaTime;
        GameTime += deltaTime;
    }
}
