using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Net.Http.Headers;
using Orvanta.Cloud.Http;

namespace Orvanta.Cloud.Storage;

/// <summary>File store: object metadata and object bytes (with range requests).</summary>
static class StorageEndpoints
{
    static readonly FileExtensionContentTypeProvider ContentTypes = new();

    public static void MapStorage(this WebApplication app, DataFolder data)
    {
        var paths = new BucketPaths(data.BucketsRoot);
        var md5 = new Md5Cache();

        app.MapGet("/v1/storage/{bucket}/metadata/{**path}", async (string bucket, string? path, CancellationToken ct) =>
        {
            var resolved = paths.Resolve(bucket, path);
            if (!resolved.Found) return ApiError.Of(resolved.Status, resolved.Message);
            var file = new FileInfo(resolved.FullPath!);
            try
            {
                return Results.Json(new ObjectMetadata(bucket, path!, file.Length, file.LastWriteTimeUtc,
                    await md5.GetAsync(file, ct), ContentTypeOf(path!)));
            }
            catch (UnauthorizedAccessException)
            {
                return ApiError.Of(StatusCodes.Status403Forbidden, "the object is not readable");
            }
        });

        app.MapMethods("/v1/storage/{bucket}/object/{**path}", [HttpMethods.Get, HttpMethods.Head], (string bucket, string? path) =>
        {
            var resolved = paths.Resolve(bucket, path);
            if (!resolved.Found) return ApiError.Of(resolved.Status, resolved.Message);
            var file = new FileInfo(resolved.FullPath!);
            var version = new EntityTagHeaderValue($"\"{file.Length:x}-{file.LastWriteTimeUtc.Ticks:x}\"");
            return Results.File(file.FullName, ContentTypeOf(path!), lastModified: file.LastWriteTimeUtc,
                entityTag: version, enableRangeProcessing: true);
        });
    }

    static string ContentTypeOf(string path) =>
        ContentTypes.TryGetContentType(path, out var type) ? type : "application/octet-stream";

    sealed record ObjectMetadata(string Bucket, string Path, long Size, DateTime Updated, string Md5, string ContentType);
}
