/*
 * Reads the events table of analytics.db straight from a cloud data folder, so that a test can
 * check what was stored without asking the backend.
 */
using Microsoft.Data.Sqlite;

namespace Orvanta.Tests.Cloud;

/// <summary>The usage events the backend stored in its cloud data folder.</summary>
internal static class StoredEvents
{
    public static List<(int ActionType, string ObjectName)> Read(string cloudData)
    {
        var file = Path.Combine(cloudData, "analytics.db");
        // No file yet counts as no events; a read-only connection would fail to open it.
        if (!File.Exists(file)) return [];
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT actionType, objectName FROM events";
        using var reader = query.ExecuteReader();
        var rows = new List<(int, string)>();
        while (reader.Read()) rows.Add((reader.GetInt32(0), reader.GetString(1)));
        return rows;
    }
}
