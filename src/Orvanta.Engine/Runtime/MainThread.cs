using System.Collections.Concurrent;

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

/// <summary>Queues work posted from any thread and runs it on the main thread when pumped.</summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (MainThread.IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception ex) { failure = ex; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (failure is not null) throw new AggregateException(failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before the call; work queued meanwhile waits for the next frame.</summary>
    public int Pump()
    {
        int count = queue.Count;
        int ran = 0;
        for (; ran < count && queue.TryDequeue(out var item); ran++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                UnhandledFailures.Report(ex);
            }
        }
        return ran;
    }

    public bool HasWork => !queue.IsEmpty;
}

/// <summary>The one handler for failures of fire-and-forget operations and of hooks.</summary>
public static class UnhandledFailures
{
    /// <summary>Raised after the failure has been written to the engine log.</summary>
    public static event Action<Exception>? Raised;

    public static void Report(Exception exception)
    {
        EngineLog.Exception(exception);
        Raised?.Invoke(exception);
    }

    /// <summary>Starts observing a task nobody awaits, so that its failure reaches the handler.</summary>
    public static void Forget(this Task task)
    {
        task.ContinueWith(static t => Report(t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
