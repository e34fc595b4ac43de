using Microsoft.Net.Http.Headers;

namespace Orvanta.Cloud.Http;

/// <summary>ETags of files by their version (length and modification time), and the 304 answer to a matching If-None-Match.</summary>
static class Versions
{
    public static EntityTagHeaderValue Of(FileInfo file) => new($"\"{file.Length:x}-{file.LastWriteTimeUtc.Ticks:x}\"");

    /// <summary>Sets the ETag on the answer; returns 304 when the request already holds this version, else null.</summary>
    public static IResult? AnswerIfUnchanged(HttpContext context, EntityTagHeaderValue version)
    {
        context.Response.Headers.ETag = version.ToString();
        var held = context.Request.GetTypedHeaders().IfNoneMatch;
        return held.Any(tag => tag.Equals(EntityTagHeaderValue.Any) || tag.Compare(version, useStrongComparison: false))
            ? Results.StatusCode(StatusCodes.Status304NotModified)
            : null;
    }
}
