namespace Orvanta.Engine;

/// <summary>The one handler for failures of fire-and-forget operations and of hooks.</summary>
public static class UnhandledFailures
{
    /// <summary>Raised after the failure has been written to standard error and the log file.</summary>
    public static event Action<Exception>? Raised;

    public static void Report(Exception exception)
    {
        EngineLog.Failure(exception);
        Raised?.Invoke(exception);
    }

    /// <summary>Starts observing a task nobody awaits (fire and forget), so that its failure reaches the handler.</summary>
    public static void Forget(this Task task)
    {
        task.ContinueWith(static t => Report(Single(t.Exception!)),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The safety net for a failed task that nobody awaited nor forgot: reported when it is collected.</summary>
    internal static void ReportUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        e.SetObserved();
        Report(Single(e.Exception));
    }

    private static Exception Single(AggregateException failure) =>
        failure.InnerExceptions.Count == 1 ? failure.InnerException! : failure;
}
