namespace Orvanta.Cloud.Analytics;

/// <summary>
/// Where usage events are kept: the table <c>events</c> (id, time, uid, actionType, objectName, isDebug) in SQLite
/// or PostgreSQL. Only the process's one <see cref="AnalyticsWriter"/> appends, a batch per transaction.
/// </summary>
interface IAnalyticsStore : IAsyncDisposable
{
    /// <summary>What the log calls the store; never holds a password.</summary>
    string Description { get; }

    /// <summary>Stores the whole batch in one transaction, or nothing of it.</summary>
    Task AppendAsync(IReadOnlyList<UsageEvent> batch, CancellationToken cancellationToken);

    /// <summary>Every stored event in the order stored.</summary>
    Task<List<UsageEvent>> ReadAllAsync(CancellationToken cancellationToken);

    Task<long> CountAsync(CancellationToken cancellationToken);
}
