namespace Orvanta.Engine;

/// <summary>Frame clock of the running host.</summary>
public static class Time
{
    private static Func<double> realtime = () => 0;

    /// <summary>Seconds the last frame took.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Seconds of frame time since the host started.</summary>
    public static float GameTime { get; private set; }

    /// <summary>Seconds since start-up as the host's clock measures them (single precision).</summary>
    public static float RealtimeSinceStartup => (float)realtime();

    /// <summary>Number of the current frame; 0 before the first frame.</summary>
    public static int FrameCount { get; private set; }

    internal static void Reset(Func<double> clock)
    {
        realtime = clock;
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
