using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Orvanta.Cloud.Client;

/// <summary>Makes the exception type of one service from a message, an HTTP status (0 for none) and a cause.</summary>
delegate CloudException CloudErrorFactory(string message, int statusCode, Exception? cause);

/// <summary>The JSON calls of all services over the shared HttpClient, with the backend's errors turned into exceptions.</summary>
static class CloudHttp
{
    const int MaxErrorBodyBytes = 16 * 1024;

    /// <summary>
    /// Sends one call and parses its JSON answer. <paramref name="what"/> names the call in messages;
    /// <paramref name="timeout"/> (default <see cref="CloudApp.CallTimeout"/>) runs on the app's clock.
    /// </summary>
    public static async Task<JsonDocument> SendAsync(CloudApp app, HttpMethod method, string relativePath, object? body,
        bool withSignIn, string what, CloudErrorFactory fail, CancellationToken cancellationToken, TimeSpan? timeout = null) =>
        (await SendAsync(app, method, relativePath, body, withSignIn, what, fail, null, cancellationToken, timeout)).Document!;

    /// <summary>
    /// As the other overload, with <paramref name="held"/> sent as If-None-Match: an answer of 304 gives no document.
    /// The answer's ETag comes back with the document.
    /// </summary>
    public static async Task<(JsonDocument? Document, EntityTagHeaderValue? Version)> SendAsync(CloudApp app, HttpMethod method,
        string relativePath, object? body, bool withSignIn, string what, CloudErrorFactory fail, EntityTagHeaderValue? held,
        CancellationToken cancellationToken, TimeSpan? timeout = null)
    {
        using var request = new HttpRequestMessage(method, new Uri(app.Endpoint, relativePath));
        if (body is not null) request.Content = JsonContent.Create(body, body.GetType());
        if (withSignIn && app.SignInToken is { } token) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (held is not null) request.Headers.IfNoneMatch.Add(held);

        using var timer = new CallTimer(app.Clock, timeout ?? CloudApp.CallTimeout, cancellationToken);
        try
        {
            using var response = await app.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token);
            if (held is not null && response.StatusCode == System.Net.HttpStatusCode.NotModified) return (null, held);
            if (!response.IsSuccessStatusCode) throw await ErrorOfAsync(response, what, fail, timer.Token);
            await using var stream = await response.Content.ReadAsStreamAsync(timer.Token);
            return (await JsonDocument.ParseAsync(stream, cancellationToken: timer.Token), response.Headers.ETag);
        }
        catch (OperationCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            throw fail($"{what} timed out after {timer.Timeout.TotalSeconds:0.#} s", 0, e);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            throw fail($"{what} failed: {e.Message}", 0, e);
        }
        catch (JsonException e)
        {
            throw fail($"{what}: the answer is not JSON", 0, e);
        }
    }

    /// <summary>The exception for an unsuccessful answer, with the server's message when it sent one.</summary>
    public static async Task<CloudException> ErrorOfAsync(HttpResponseMessage response, string what, CloudErrorFactory fail,
        CancellationToken cancellationToken)
    {
        var status = (int)response.StatusCode;
        var reason = response.ReasonPhrase ?? response.StatusCode.ToString();
        try
        {
            await using var stream = await response.Content.ReadAsStreamAsync(cancellationToken);
            var buffer = new byte[MaxErrorBodyBytes];
            var length = await stream.ReadAtLeastAsync(buffer, buffer.Length, throwOnEndOfStream: false, cancellationToken);
            using var error = JsonDocument.Parse(buffer.AsMemory(0, length));
            if (error.RootElement.TryGetProperty("error", out var detail) && detail.TryGetProperty("message", out var message)
                && message.ValueKind == JsonValueKind.String)
                reason = message.GetString()!;
        }
        catch (Exception e) when (e is JsonException or IOException or HttpRequestException or InvalidOperationException)
        {
            // The status alone says enough when the body is not the backend's error shape.
        }
        return fail($"{what} failed with {status}: {reason}", status, null);
    }

    /// <summary>Whether a failure may pass when the call is repeated: no answer, a time-out, or a server-side status.</summary>
    public static bool IsTransient(CloudException e) => e.StatusCode is 0 or 408 or 429 or >= 500;
}
