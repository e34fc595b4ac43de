using System.Text.Json;
using Microsoft.Net.Http.Headers;
using Orvanta.Cloud.Http;
using Orvanta.Cloud.Storage;

namespace Orvanta.Cloud.Database;

/// <summary>
/// The realtime tree: the whole of <c>database.json</c> in one read; a missing file is the empty database (<c>null</c>).
/// An ETag names the file's version, and a matching If-None-Match gets 304 without reading it. The checked bytes of
/// the current version are kept, so a read of an unchanged file neither reads nor parses it again.
/// </summary>
static class DatabaseEndpoints
{
    sealed record Checked(EntityTagHeaderValue Version, byte[] Tree);

    public static void MapDatabase(this WebApplication app, DataFolder data, Action<string> log)
    {
        Checked? current = null;
        app.MapGet("/v1/database", async (HttpContext context, CancellationToken ct) =>
        {
            var file = new FileInfo(data.DatabaseFile);
            if (!file.Exists) return Results.Content("null", "application/json");
            if (!FileKind.IsRegularFile(file.FullName)) return ApiError.Of(StatusCodes.Status500InternalServerError, "the database is not a regular file");
            var version = Versions.Of(file);
            if (Versions.AnswerIfUnchanged(context, version) is { } unchanged) return unchanged;
            if (Volatile.Read(ref current) is { } kept && kept.Version.Equals(version)) return Results.Bytes(kept.Tree, "application/json");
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
            Volatile.Write(ref current, new Checked(version, tree));
            return Results.Bytes(tree, "application/json");
        });
    }
}
