namespace Orvanta.Cloud.Analytics;

/// <summary>
/// Opens the analytics store a server writes to: PostgreSQL when a connection string is given, else the SQLite file of
/// the data folder. A store that cannot be opened (read-only or full data folder, unreachable database) leaves the
/// server running without analytics: <see cref="Unavailable"/> says why, and logAction answers 503 with it.
/// </summary>
sealed record AnalyticsOpening(AnalyticsWriter? Writer, string? Unavailable)
{
    public static async Task<AnalyticsOpening> OpenAsync(DataFolder data, string? connectionString, TimeProvider clock,
        Action<string> log, CancellationToken cancellationToken)
    {
        var where = string.IsNullOrWhiteSpace(connectionString) ? data.AnalyticsFile : "PostgreSQL";
        try
        {
            IAnalyticsStore store = string.IsNullOrWhiteSpace(connectionString)
                ? SqliteAnalyticsStore.Open(data.AnalyticsFile, clock, log)
                : await PostgresAnalyticsStore.OpenAsync(connectionString, cancellationToken);
            return new(new AnalyticsWriter(store, log), null);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            var reason = $"the analytics store ({Path.GetFileName(where)}) cannot be written: {e.Message}";
            log($"{clock.GetUtcNow():O} Warning: {reason}; the server runs without analytics and logAction answers 503");
            return new(null, reason);
        }
    }
}
