namespace Orvanta.Cloud.Tests;

/// <summary>Records download progress and holds the download still once it passes a byte count, until resumed.</summary>
sealed class PausingProgress(long pauseAt = long.MaxValue) : IProgress<long>
{
    readonly TaskCompletionSource paused = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly ManualResetEventSlim resumed = new();
    readonly List<long> reports = [];

    public Task Paused => paused.Task.WaitAsync(TimeSpan.FromSeconds(60));
    public IReadOnlyList<long> Reports { get { lock (reports) return [.. reports]; } }

    public void Resume() => resumed.Set();

    public void Report(long value)
    {
        lock (reports) reports.Add(value);
        if (value >= pauseAt && paused.TrySetResult()) resumed.Wait(TimeSpan.FromSeconds(60));
    }
}
