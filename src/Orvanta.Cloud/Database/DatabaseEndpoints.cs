using System.Text.Json;
using Orvanta.Cloud.Http;

namespace Orvanta.Cloud.Database;

/// <summary>
/// The realtime tree: the whole of <c>database.json</c> in one read; a missing file is the empty database (<c>null</c>).
/// An ETag names the file's version, and a matching If-None-Match gets 304 without reading it.
/// </summary>
static class DatabaseEndpoints
{
    public static void MapDatabase(this WebApplication app, DataFolder data, Action<string> log)
    {
        app.MapGet("/v1/database", async (HttpContext context, CancellationToken ct) =>
        {
            var file = new FileInfo(data.DatabaseFile);
            if (!file.Exists) return Results.Content("null", "application/json");
            if (Versions.AnswerIfUnchanged(context, Versions.Of(file)) is { } unchanged) return unchanged;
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
