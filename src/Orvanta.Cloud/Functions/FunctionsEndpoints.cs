using System.Text.Json;
using Microsoft.Net.Http.Headers;
using Orvanta.Cloud.Http;
using Orvanta.Cloud.Security;

namespace Orvanta.Cloud.Functions;

/// <summary>Callable functions: <c>POST /v1/functions/{region}/{name}</c> with <c>{"data": ...}</c> answers <c>{"result": ...}</c>.</summary>
static class FunctionsEndpoints
{
    public static void MapFunctions(this WebApplication app, TokenService tokens, IEnumerable<ICallableFunction> functions)
    {
        var byAddress = functions.ToDictionary(f => (f.Region, f.Name));

        app.MapPost("/v1/functions/{region}/{name}", async (string region, string name, HttpRequest request, CancellationToken ct) =>
        {
            if (!byAddress.TryGetValue((region, name), out var function))
                return ApiError.Of(StatusCodes.Status404NotFound, "no such function");
            var uid = tokens.Validate(BearerToken(request));
            if (function.RequiresSignIn && uid is null)
                return ApiError.Of(StatusCodes.Status401Unauthorized, "a valid sign-in token is required");

            JsonDocument body;
            try
            {
                body = await JsonDocument.ParseAsync(request.Body, cancellationToken: ct);
            }
            catch (BadHttpRequestException e)
            {
                return ApiError.Of(e.StatusCode, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? "request body too large" : "bad request body");
            }
            catch (JsonException)
            {
                return ApiError.Of(StatusCodes.Status400BadRequest, "the request body is not JSON");
            }
            using (body)
            {
                if (body.RootElement.ValueKind != JsonValueKind.Object || !body.RootElement.TryGetProperty("data", out var data))
                    return ApiError.Of(StatusCodes.Status400BadRequest, "the request body must be {\"data\": ...}");
                var outcome = await function.InvokeAsync(uid, data, ct);
                return outcome.Error is null
                    ? Results.Json(new { result = outcome.Result })
                    : ApiError.Of(outcome.Status, outcome.Error);
            }
        });
    }

    static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers[HeaderNames.Authorization].ToString();
        const string scheme = "Bearer ";
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
    }
}
