using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orvanta.Cloud.Analytics;

/// <summary>
/// The analytics database of one server: a SQLite file in WAL mode, written through one connection by the
/// process's one writer. A file that is not a readable database is moved aside at start (kept for inspection,
/// named with the time) and a new one is started.
/// </summary>
sealed class SqliteAnalyticsStore : IAnalyticsStore
{
    const int Corrupt = 11, NotADatabase = 26;

    readonly string connectionString;
    readonly SqliteConnection writer;
    readonly SemaphoreSlim oneAtATime = new(1, 1);

    SqliteAnalyticsStore(string path)
    {
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        writer = new SqliteConnection(connectionString);
        try
        {
            writer.Open();
            Execute(writer, """
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = FULL;
                CREATE TABLE IF NOT EXISTS events (
                    id INTEGER PRIMARY KEY,
                    time TEXT NOT NULL,
                    uid TEXT NOT NULL,
                    actionType INTEGER NOT NULL,
                    objectName TEXT NOT NULL,
                    isDebug INTEGER NOT NULL
                );
                SELECT max(id) FROM events;
                """);
        }
        catch
        {
            writer.Dispose();
            throw;
        }
    }

    public string Description => "SQLite " + writer.DataSource;

    /// <summary>Opens the store at <paramref name="path"/>; a damaged file is moved aside and replaced, with a warning.</summary>
    /// <exception cref="SqliteException">The file cannot be opened or written (read-only folder, no space, no right).</exception>
    public static SqliteAnalyticsStore Open(string path, TimeProvider clock, Action<string> log)
    {
        try
        {
            return new SqliteAnalyticsStore(path);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            var aside = $"{path}.damaged-{clock.GetUtcNow():yyyyMMdd'T'HHmmss'Z'}";
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: false);
            log($"{clock.GetUtcNow():O} Warning: {Path.GetFileName(path)} is damaged ({e.Message}); it was moved to {Path.GetFileName(aside)} and a new analytics database was started");
            return new SqliteAnalyticsStore(path);
        }
    }

    public async Task AppendAsync(IReadOnlyList<UsageEvent> batch, CancellationToken cancellationToken)
    {
        await oneAtATime.WaitAsync(cancellationToken);
        try
        {
            await using var transaction = (SqliteTransaction)await writer.BeginTransactionAsync(cancellationToken);
            await using var insert = writer.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO events (time, uid, actionType, objectName, isDebug)
                VALUES ($time, $uid, $actionType, $objectName, $isDebug)
                """;
            var time = insert.Parameters.Add("$time", SqliteType.Text);
            var uid = insert.Parameters.Add("$uid", SqliteType.Text);
            var actionType = insert.Parameters.Add("$actionType", SqliteType.Integer);
            var objectName = insert.Parameters.Add("$objectName", SqliteType.Text);
            var isDebug = insert.Parameters.Add("$isDebug", SqliteType.Integer);
            insert.Prepare();
            foreach (var usage in batch)
            {
                time.Value = usage.Time.ToString("O", CultureInfo.InvariantCulture);
                uid.Value = usage.Uid;
                actionType.Value = usage.ActionType;
                objectName.Value = usage.ObjectName;
                isDebug.Value = usage.IsDebug ? 1 : 0;
                await insert.ExecuteNonQueryAsync(cancellationToken);
            }
            await transaction.CommitAsync(cancellationToken);
        }
        finally
        {
            oneAtATime.Release();
        }
    }

    public async Task<List<UsageEvent>> ReadAllAsync(CancellationToken cancellationToken)
    {
        await using var reader = OpenReader();
        await using var query = reader.CreateCommand();
        query.CommandText = "SELECT time, uid, actionType, objectName, isDebug FROM events ORDER BY id";
        await using var rows = await query.ExecuteReaderAsync(cancellationToken);
        var events = new List<UsageEvent>();
        while (await rows.ReadAsync(cancellationToken))
            events.Add(new UsageEvent(DateTime.Parse(rows.GetString(0), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                rows.GetString(1), rows.GetInt32(2), rows.GetString(3), rows.GetInt64(4) != 0));
        return events;
    }

    public async Task<long> CountAsync(CancellationToken cancellationToken)
    {
        await using var reader = OpenReader();
        await using var query = reader.CreateCommand();
        query.CommandText = "SELECT count(*) FROM events";
        return (long)(await query.ExecuteScalarAsync(cancellationToken))!;
    }

    public async ValueTask DisposeAsync()
    {
        await oneAtATime.WaitAsync();
        await writer.DisposeAsync();
        oneAtATime.Dispose();
    }

    SqliteConnection OpenReader()
    {
        var connection = new SqliteConnection(connectionString.Replace("ReadWriteCreate", "ReadOnly", StringComparison.Ordinal));
        connection.Open();
        return connection;
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
