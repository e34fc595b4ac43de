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
        task.ContinueWith(static t => Report(t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
