using Microsoft.Data.Sqlite;

namespace Orvanta.Cloud.Functions;

/// <summary>One usage event as stored: one row of the <c>events</c> table.</summary>
sealed record UsageEvent(DateTime Time, string Uid, int ActionType, string ObjectName, bool IsDebug);

/// <summary>The analytics database, a SQLite file with one row per usage event.</summary>
sealed class AnalyticsStore
{
    readonly string connectionString;

    public AnalyticsStore(string path)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        using var connection = Open();
        using var create = connection.CreateCommand();
        create.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS events (
                id INTEGER PRIMARY KEY,
                time TEXT NOT NULL,
                uid TEXT NOT NULL,
                actionType INTEGER NOT NULL,
                objectName TEXT NOT NULL,
                isDebug INTEGER NOT NULL
            );
            """;
        create.ExecuteNonQuery();
    }

    public async Task AddAsync(UsageEvent usage, CancellationToken cancellationToken)
    {
        await using var connection = Open();
        await using var insert = connection.CreateCommand();
        insert.CommandText = """
            INSERT INTO events (time, uid, actionType, objectName, isDebug)
            VALUES ($time, $uid, $actionType, $objectName, $isDebug)
            """;
        insert.Parameters.AddWithValue("$time", usage.Time.ToString("O"));
        insert.Parameters.AddWithValue("$uid", usage.Uid);
        insert.Parameters.AddWithValue("$actionType", usage.ActionType);
        insert.Parameters.AddWithValue("$objectName", usage.ObjectName);
        insert.Parameters.AddWithValue("$isDebug", usage.IsDebug);
        await insert.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>Lets go of the pooled connections so the file can be moved or deleted.</summary>
    public void Release()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }
}
