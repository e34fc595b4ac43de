/*
 * Answers metadata and content requests for stored objects. Both handlers pass bucket and path
 * through one BucketPaths, turn a refusal into an ApiError, and then work from a single FileInfo,
 * which gives Md5Cache and Versions the object's version. They differ in order: metadata tests
 * If-None-Match before any hashing, whereas the object handler gets the digest first and leaves
 * conditional and range handling to Results.File.
 */
using Microsoft.AspNetCore.StaticFiles;
using Orvanta.Cloud.Http;

namespace Orvanta.Cloud.Storage;

/// <summary>
/// File store: object metadata (with an ETag, 304 for a matching If-None-Match) and object bytes (with range requests
/// and the whole object's MD5 in <c>X-Object-MD5</c>, so a client can check what it received).
/// </summary>
static class StorageEndpoints
{
    public const string Md5Header = "X-Object-MD5";

    static readonly FileExtensionContentTypeProvider ContentTypes = new();

    public static void MapStorage(this WebApplication app, DataFolder data, Md5Cache md5)
    {
        var paths = new BucketPaths(data.BucketsRoot);

        app.MapGet("/v1/storage/{bucket}/metadata/{**path}", async (string bucket, string? path, HttpContext context, CancellationToken ct) =>
        {
            var resolved = paths.Resolve(bucket, path);
            if (!resolved.Found) return ApiError.Of(resolved.Status, resolved.Message);
            // FileInfo keeps the length and time of its first read, so ETag, size, date and digest
            // version agree.
            var file = new FileInfo(resolved.FullPath!);
            if (Versions.AnswerIfUnchanged(context, Versions.Of(file)) is { } unchanged) return unchanged;
            // Hashing opens the file, so a missing read permission surfaces at the await and
            // becomes a 403; other exceptions pass on to the request log's handler.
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

        app.MapMethods("/v1/storage/{bucket}/object/{**path}", [HttpMethods.Get, HttpMethods.Head],
            async (string bucket, string? path, HttpContext context, CancellationToken ct) =>
        {
            var resolved = paths.Resolve(bucket, path);
            if (!resolved.Found) return ApiError.Of(resolved.Status, resolved.Message);
            var file = new FileInfo(resolved.FullPath!);
            try
            {
                // Set before the result runs, because headers cannot change once the body has
                // started.
                context.Response.Headers[Md5Header] = await md5.GetAsync(file, ct);
            }
            catch (UnauthorizedAccessException)
            {
                return ApiError.Of(StatusCodes.Status403Forbidden, "the object is not readable");
            }
            return Results.File(file.FullName, ContentTypeOf(path!), lastModified: file.LastWriteTimeUtc,
                entityTag: Versions.Of(file), enableRangeProcessing: true);
        });
    }

    /// <summary>
    /// Goes by the requested name, not a link's target: a.png gives image/png, an unknown extension
    /// the fallback.
    /// </summary>
    static string ContentTypeOf(string path) =>
        ContentTypes.TryGetContentType(path, out var type) ? type : "application/octet-stream";

    sealed record ObjectMetadata(string Bucket, string Path, long Size, DateTime Updated, string Md5, string ContentType);
}
