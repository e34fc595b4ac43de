namespace Orvanta.Engine;

/// <summary>
/// Runs the scene frame by frame. Frame order: input (then the UI's layout and pointer events), first-frame and
/// frame hooks, stepped routines, main-thread continuations, late hooks, UI layout, drawing, end-of-frame destruction.
/// </summary>
public abstract class EngineHost : IDisposable
{
    private readonly MainThreadContext context;
    private readonly SynchronizationContext? previousContext;
    private bool disposed;

    protected EngineHost(int width, int height, Func<double> clock, bool desktopOpener)
    {
        previousContext = SynchronizationContext.Current;
        Scene = new SceneRuntime();
        SceneRuntime.Current = Scene;
        context = MainThread.Install();
        Time.Reset(clock);
        Input.Reset();
        Screen.SetSize(width, height);
        Screen.Attach(null);
        Application.Reset(desktopOpener);
        EngineLog.Enabled = true;
    }

    public SceneRuntime Scene { get; }

    /// <summary>Stepped routines currently running; for diagnostics and tests.</summary>
    public int RunningRoutines => Scene.Routines.Count;

    /// <summary>Runs one whole frame of the given duration.</summary>
    public void Frame(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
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
        Input.Advance(PollInput());
        RunUiStep(static ui => ui.ProcessInput());
        Scene.RunUpdates();
        Scene.Routines.Step();
        context.Pump();
        Scene.RunLateUpdates();
        RunUiStep(static ui => ui.Layout());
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

    protected virtual void Draw()
    {
    }

    public virtual void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Scene.DestroyAll();
        MainThread.Uninstall(context, previousContext);
    }
}
