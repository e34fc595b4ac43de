namespace Orvanta.Cloud;

/// <summary>Settings of an in-process or standalone server.</summary>
public sealed class CloudServerOptions
{
    /// <summary>Receives the one-line-per-request log and the framework's warnings; defaults to standard output.</summary>
    public Action<string> Log { get; init; } = Console.Out.WriteLine;

    /// <summary>Largest request body accepted; larger ones get 413.</summary>
    public long MaxRequestBodyBytes { get; init; } = 64 * 1024;

    /// <summary>How long a graceful stop waits for running requests before it aborts them.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Where usage events go: a PostgreSQL connection (postgres://user@host:port/database or Npgsql's key=value form),
    /// shared by several servers; null keeps them in the data folder's analytics.db.
    /// </summary>
    public string? AnalyticsConnection { get; init; }
}
