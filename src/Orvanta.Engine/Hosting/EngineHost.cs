namespace Orvanta.Engine;

/// <summary>
/// Runs the scene frame by frame. Frame order: input (then the UI's layout and pointer events), first-frame and
/// frame hooks, stepped routines, main-thread continuations, late hooks, UI layout, unloading of released GPU copies,
/// drawing, end-of-frame destruction. The host owns the platform (<see cref="Application.Platform"/>) and the clock
/// (<see cref="Time.Clock"/>) while it runs.
/// </summary>
public abstract class EngineHost : IDisposable
{
    private readonly MainThreadContext context;
    private readonly SynchronizationContext? previousContext;
    private readonly TimeProvider clock;
    private long lastFrame;
    private bool disposed;

    /// <param name="platform">The platform the app's calls reach while this host runs.</param>
    /// <param name="clock">The clock every frame time, timer and wait reads.</param>
    /// <param name="secondsBeforeStart">Seconds the process ran before the host, counted into the time since start-up.</param>
    protected EngineHost(int width, int height, IPlatform platform, TimeProvider clock, double secondsBeforeStart)
    {
        previousContext = SynchronizationContext.Current;
        Platform = platform;
        this.clock = clock;
        Scene = new SceneRuntime();
        SceneRuntime.Current = Scene;
        context = MainThread.Install();
        Time.Reset(clock, secondsBeforeStart);
        lastFrame = clock.GetTimestamp();
        Input.Reset();
        FrameReadout.Reset();
        Screen.SetSize(width, height);
        Screen.Attach(null);
        Application.Use(platform);
        EngineLog.Enabled = true;
        TaskScheduler.UnobservedTaskException += UnhandledFailures.ReportUnobserved;
    }

    public SceneRuntime Scene { get; }

    public IPlatform Platform { get; }

    /// <summary>The longest frame time a frame reports, whatever the clock says (after a stall).</summary>
    protected virtual float MaxDeltaTime => float.MaxValue;

    /// <summary>Stepped routines currently running; for diagnostics and tests.</summary>
    public int RunningRoutines => Scene.Routines.Count;

    /// <summary>Runs one whole frame; its frame time is what the clock moved since the last one.</summary>
    public void Frame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var now = clock.GetTimestamp();
        var deltaTime = Math.Min((float)clock.GetElapsedTime(lastFrame, now).TotalSeconds, MaxDeltaTime);
        lastFrame = now;
        // Hooks always run under the main-thread context, whatever the caller's thread had installed.
        var callerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            RunPhases(deltaTime);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(callerContext);
        }
    }

    private void RunPhases(float deltaTime)
    {
        Time.BeginFrame(deltaTime);
        Retired(Input.Advance(PollInput()));
        FrameReadout.BeginFrame(deltaTime);
        RunUiStep(static ui => ui.ProcessInput());
        Scene.RunUpdates();
        Scene.Routines.Step();
        context.Pump();
        Scene.RunLateUpdates();
        RunUiStep(static ui => ui.Layout());
        GpuResources.ProcessReleases();
        Draw();
        Scene.ProcessDestroyQueue();
    }

    private static void RunUiStep(Action<UI.UiScene> step)
    {
        try
        {
            step(UI.UiScene.Current);
        }
        catch (Exception ex)
        {
            UnhandledFailures.Report(ex);
        }
    }

    /// <summary>Continuations posted to the main thread and not yet run.</summary>
    protected bool HasPendingContinuations => context.HasWork;

    protected abstract InputState PollInput();

    /// <summary>Receives an input state no frame reads any more, for the host to fill again.</summary>
    protected virtual void Retired(InputState state)
    {
    }

    protected virtual void Draw()
    {
    }

    public virtual void Dispose()
    {
        if (disposed) return;
        disposed = true;
        TaskScheduler.UnobservedTaskException -= UnhandledFailures.ReportUnobserved;
        Scene.DestroyAll();
        Application.Use(null);
        MainThread.Uninstall(context, previousContext);
    }
}
