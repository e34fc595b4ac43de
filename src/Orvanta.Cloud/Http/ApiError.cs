namespace Orvanta.Cloud.Http;

/// <summary>The one error shape of the API: <c>{"error": {"code": 404, "message": "..."}}</c>.</summary>
static class ApiError
{
    public static IResult Of(int status, string message) =>
        Results.Json(new { error = new { code = status, message } }, statusCode: status);
}
