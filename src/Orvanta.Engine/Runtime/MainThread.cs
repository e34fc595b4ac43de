namespace Orvanta.Engine;

/// <summary>The frame loop's thread: its synchronisation context (pumped once a frame) and task scheduler.</summary>
public static class MainThread
{
    private static MainThreadContext? context;
    private static int threadId = -1;

    public static SynchronizationContext Context => context ?? throw new InvalidOperationException("No host is running");

    /// <summary>Continuations given this scheduler run on the main thread at the next pump.</summary>
    public static TaskScheduler Scheduler { get; private set; } = TaskScheduler.Default;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == threadId;

    internal static MainThreadContext Install()
    {
        context = new MainThreadContext();
        threadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(context);
        Scheduler = TaskScheduler.FromCurrentSynchronizationContext();
        return context;
    }

    internal static void Uninstall(MainThreadContext installed, SynchronizationContext? previous)
    {
        if (context != installed) return;
        context = null;
        threadId = -1;
        Scheduler = TaskScheduler.Default;
        SynchronizationContext.SetSynchronizationContext(previous);
    }
}
