using System.Diagnostics;

namespace Orvanta.Cloud.Http;

/// <summary>
/// One line per request: time, method, path, status, duration. Query strings and headers are never
/// written, so neither tokens nor the Authorization header can reach the log. Also turns unexpected
/// failures into a JSON 500.
/// </summary>
static class RequestLog
{
    public static void UseRequestLog(this WebApplication app, Action<string> log) => app.Use(async (context, next) =>
    {
        var started = Stopwatch.GetTimestamp();
        string? failure = null;
        try
        {
            await next(context);
        }
        catch (Exception e) when (context.RequestAborted.IsCancellationRequested)
        {
            failure = $"aborted by the client ({e.GetType().Name})";
        }
        catch (Exception e)
        {
            failure = $"failed: {e.GetType().Name}: {e.Message}";
            if (context.Response.HasStarted) throw;
            context.Response.Clear();
            await ApiError.Of(StatusCodes.Status500InternalServerError, "internal error").ExecuteAsync(context);
        }
        finally
        {
            var request = context.Request;
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var path = (request.PathBase + request.Path).ToUriComponent();
            log($"{DateTime.UtcNow:O} {request.Method} {path} {context.Response.StatusCode} {elapsed:0.0}ms" +
                (failure is null ? "" : " " + failure));
        }
    });
}
