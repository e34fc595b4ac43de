using System.Threading.Channels;

namespace Orvanta.Cloud.Analytics;

/// <summary>
/// The process's one writer of usage events: callers queue an event (the queue is bounded; a full queue makes callers
/// wait) and complete only when the batch holding it is committed, so an event answered 200 is stored. At stop every
/// event already queued is still written before the store closes.
/// </summary>
sealed class AnalyticsWriter : IAsyncDisposable
{
    public const int QueueCapacity = 8192;
    public const int MaxBatch = 1024;

    readonly IAnalyticsStore store;
    readonly Action<string> log;
    readonly Channel<Pending> queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(QueueCapacity)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.Wait,
    });
    readonly Task writing;

    readonly record struct Pending(UsageEvent Event, TaskCompletionSource Stored);

    public AnalyticsWriter(IAnalyticsStore store, Action<string> log)
    {
        this.store = store;
        this.log = log;
        writing = Task.Run(WriteBatchesAsync);
    }

    public IAnalyticsStore Store => store;

    /// <summary>Completes when the event is committed; fails when its batch could not be stored or the writer has stopped.</summary>
    public async Task AddAsync(UsageEvent usage, CancellationToken cancellationToken)
    {
        var stored = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            await queue.Writer.WriteAsync(new Pending(usage, stored), cancellationToken);
        }
        catch (ChannelClosedException e)
        {
            throw new InvalidOperationException("the analytics writer has stopped", e);
        }
        // Once queued, the event is written even when its caller goes away: waiting here only reports the outcome.
        await stored.Task;
    }

    async Task WriteBatchesAsync()
    {
        var batch = new List<Pending>(MaxBatch);
        var events = new List<UsageEvent>(MaxBatch);
        while (await queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var pending)) batch.Add(pending);
            events.Clear();
            foreach (var pending in batch) events.Add(pending.Event);
            try
            {
                await store.AppendAsync(events, CancellationToken.None);
                foreach (var pending in batch) pending.Stored.TrySetResult();
            }
            catch (Exception e)
            {
                log($"{DateTime.UtcNow:O} Error: {batch.Count} usage events could not be stored in {store.Description}: {e.Message}");
                foreach (var pending in batch) pending.Stored.TrySetException(e);
            }
            batch.Clear();
        }
    }

    /// <summary>Takes no new events, writes all queued ones, then closes the store.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writing;
        await store.DisposeAsync();
    }
}
