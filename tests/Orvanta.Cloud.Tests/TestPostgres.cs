using Npgsql;

namespace Orvanta.Cloud.Tests;

/// <summary>
/// The PostgreSQL that scripts/test starts, reached through the standard PGHOST, PGPORT, PGUSER and PGDATABASE. Each
/// test gets a schema of its own so that tests running together do not see each other's rows.
/// </summary>
static class TestPostgres
{
    static string BaseConnection()
    {
        var settings = new NpgsqlConnectionStringBuilder
        {
            Host = Environment.GetEnvironmentVariable("PGHOST") ?? "/var/run/postgresql",
            Port = int.TryParse(Environment.GetEnvironmentVariable("PGPORT"), out var port) ? port : 5432,
            Username = Environment.GetEnvironmentVariable("PGUSER") ?? Environment.UserName,
            Database = Environment.GetEnvironmentVariable("PGDATABASE") ?? "orvanta_test",
            Timeout = 5,
        };
        return settings.ConnectionString;
    }

    /// <summary>A connection string whose tables live in a new, empty schema; skips the test when no PostgreSQL answers.</summary>
    public static async Task<string> NewSchemaAsync()
    {
        var schema = $"t_{Guid.NewGuid():N}";
        try
        {
            await using var connection = new NpgsqlConnection(BaseConnection());
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await create.ExecuteNonQueryAsync();
        }
        catch (Exception e) when (e is NpgsqlException or System.Net.Sockets.SocketException or TimeoutException)
        {
            Skip.If(true, $"no PostgreSQL to test against ({e.Message}); scripts/test starts one");
        }
        return new NpgsqlConnectionStringBuilder(BaseConnection()) { SearchPath = schema }.ConnectionString;
    }
}
