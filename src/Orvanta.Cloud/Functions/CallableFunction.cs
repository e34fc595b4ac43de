using System.Text.Json;

namespace Orvanta.Cloud.Functions;

/// <summary>What a callable function answers: a result, or an HTTP status with a message.</summary>
readonly record struct FunctionOutcome(object? Result, int Status = StatusCodes.Status200OK, string? Error = null)
{
    public static FunctionOutcome Refused(int status, string message) => new(null, status, message);
}

/// <summary>A function reachable at <c>POST /v1/functions/{Region}/{Name}</c>.</summary>
interface ICallableFunction
{
    string Region { get; }
    string Name { get; }
    bool RequiresSignIn { get; }

    /// <param name="uid">The verified caller, or null when the call carried no valid token.</param>
    Task<FunctionOutcome> InvokeAsync(string? uid, JsonElement data, CancellationToken cancellationToken);
}
