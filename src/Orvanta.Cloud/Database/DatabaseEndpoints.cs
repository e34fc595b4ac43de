using System.Text.Json;
using Orvanta.Cloud.Http;

namespace Orvanta.Cloud.Database;

/// <summary>The realtime tree: the whole of <c>database.json</c> in one read; a missing file is the empty database (<c>null</c>).</summary>
static class DatabaseEndpoints
{
    public static void MapDatabase(this WebApplication app, DataFolder data, Action<string> log)
    {
        app.MapGet("/v1/database", async (CancellationToken ct) =>
        {
            if (!File.Exists(data.DatabaseFile)) return Results.Content("null", "application/json");
            var tree = await File.ReadAllBytesAsync(data.DatabaseFile, ct);
            try
            {
                using var _ = JsonDocument.Parse(tree);
            }
            catch (JsonException e)
            {
                log($"{DateTime.UtcNow:O} Error: {data.DatabaseFile} is not valid JSON: {e.Message}");
                return ApiError.Of(StatusCodes.Status500InternalServerError, "the database file is not valid JSON");
            }
            return Results.Bytes(tree, "application/json");
        });
    }
}
