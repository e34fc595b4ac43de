using System.Globalization;
using Npgsql;
using NpgsqlTypes;

namespace Orvanta.Cloud.Analytics;

/// <summary>
/// The analytics table in PostgreSQL, for servers whose users outgrow one machine: several server processes append to
/// the same table, each through its own writer, a batch per statement.
/// </summary>
sealed class PostgresAnalyticsStore : IAnalyticsStore
{
    readonly NpgsqlDataSource source;

    PostgresAnalyticsStore(NpgsqlDataSource source, string connectionString, string description)
    {
        this.source = source;
        ConnectionString = connectionString;
        Description = description;
    }

    public string Description { get; }

    /// <summary>The settings it was opened with, for opening it again (may hold a password: never logged).</summary>
    internal string ConnectionString { get; }

    /// <summary>Connects and creates the table when missing; <paramref name="connection"/> is a postgres:// URL or Npgsql's key=value form.</summary>
    public static async Task<PostgresAnalyticsStore> OpenAsync(string connection, CancellationToken cancellationToken)
    {
        var settings = ConnectionSettings(connection);
        var source = NpgsqlDataSource.Create(settings);
        try
        {
            await using var create = source.CreateCommand("""
                CREATE TABLE IF NOT EXISTS events (
                    id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                    time TEXT NOT NULL,
                    uid TEXT NOT NULL,
                    actionType INTEGER NOT NULL,
                    objectName TEXT NOT NULL,
                    isDebug INTEGER NOT NULL
                )
                """);
            await create.ExecuteNonQueryAsync(cancellationToken);
        }
        catch
        {
            await source.DisposeAsync();
            throw;
        }
        return new PostgresAnalyticsStore(source, connection, $"PostgreSQL {settings.Host}:{settings.Port}/{settings.Database}");
    }

    /// <summary>Turns postgres://user:password@host:port/database into Npgsql's settings; other text is taken as key=value pairs.</summary>
    public static NpgsqlConnectionStringBuilder ConnectionSettings(string connection)
    {
        if (!connection.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
            && !connection.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
            return new NpgsqlConnectionStringBuilder(connection);
        var url = new Uri(connection);
        var settings = new NpgsqlConnectionStringBuilder
        {
            Host = Uri.UnescapeDataString(url.Host),
            Database = Uri.UnescapeDataString(url.AbsolutePath.TrimStart('/')),
        };
        if (!url.IsDefaultPort && url.Port > 0) settings.Port = url.Port;
        if (url.UserInfo.Length > 0)
        {
            var colon = url.UserInfo.IndexOf(':');
            settings.Username = Uri.UnescapeDataString(colon < 0 ? url.UserInfo : url.UserInfo[..colon]);
            if (colon >= 0) settings.Password = Uri.UnescapeDataString(url.UserInfo[(colon + 1)..]);
        }
        return settings;
    }

    public async Task AppendAsync(IReadOnlyList<UsageEvent> batch, CancellationToken cancellationToken)
    {
        await using var insert = source.CreateCommand("""
            INSERT INTO events (time, uid, actionType, objectName, isDebug)
            SELECT * FROM unnest($1::text[], $2::text[], $3::integer[], $4::text[], $5::integer[])
            """);
        insert.Parameters.Add(new NpgsqlParameter { Value = batch.Select(e => e.Time.ToString("O", CultureInfo.InvariantCulture)).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
        insert.Parameters.Add(new NpgsqlParameter { Value = batch.Select(e => e.Uid).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
        insert.Parameters.Add(new NpgsqlParameter { Value = batch.Select(e => e.ActionType).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Integer });
        insert.Parameters.Add(new NpgsqlParameter { Value = batch.Select(e => e.ObjectName).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
        insert.Parameters.Add(new NpgsqlParameter { Value = batch.Select(e => e.IsDebug ? 1 : 0).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Integer });
        await insert.ExecuteNonQueryAsync(cancellationToken);
    }

    public async Task<List<UsageEvent>> ReadAllAsync(CancellationToken cancellationToken)
    {
        await using var query = source.CreateCommand("SELECT time, uid, actionType, objectName, isDebug FROM events ORDER BY id");
        await using var rows = await query.ExecuteReaderAsync(cancellationToken);
        var events = new List<UsageEvent>();
        while (await rows.ReadAsync(cancellationToken))
            events.Add(new UsageEvent(DateTime.Parse(rows.GetString(0), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                rows.GetString(1), rows.GetInt32(2), rows.GetString(3), rows.GetInt32(4) != 0));
        return events;
    }

    public async Task<long> CountAsync(CancellationToken cancellationToken)
    {
        await using var query = source.CreateCommand("SELECT count(*) FROM events");
        return (long)(await query.ExecuteScalarAsync(cancellationToken))!;
    }

    public ValueTask DisposeAsync() => source.DisposeAsync();
}
