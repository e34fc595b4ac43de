using System.Text.Json;
using Orvanta.Cloud.Analytics;

namespace Orvanta.Cloud.Functions;

/// <summary>
/// "logAction" in "europe-west1": stores one usage event under the caller's verified uid.
/// The record must be <c>{"isDebug": bool, "actionType": 0..4, "data": {"objectName": string}}</c>, the name valid
/// Unicode text. Without a writable analytics store every call answers 503 with the reason.
/// </summary>
sealed class LogActionFunction(AnalyticsOpening analytics, TimeProvider clock) : ICallableFunction
{

    const int MaxActionType = 4;
    const int MaxObjectNameLength = 1024;

    public string Region => "europe-west1";
    public string Name => "logAction";
    public bool RequiresSignIn => true;

    public async Task<FunctionOutcome> InvokeAsync(string? uid, JsonElement data, CancellationToken cancellationToken)
    {
        if (Validate(data) is { } problem) return FunctionOutcome.Refused(StatusCodes.Status400BadRequest, problem);
        if (analytics.Writer is not { } writer)
            return FunctionOutcome.Refused(StatusCodes.Status503ServiceUnavailable, analytics.Unavailable ?? "no analytics store");
        var usage = new UsageEvent(
            clock.GetUtcNow().UtcDateTime,
            uid!,
            data.GetProperty("actionType").GetInt32(),
            data.GetProperty("data").GetProperty("objectName").GetString()!,
            data.GetProperty("isDebug").GetBoolean());
        try
        {
            await writer.AddAsync(usage, cancellationToken);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return FunctionOutcome.Refused(StatusCodes.Status503ServiceUnavailable, "the usage event could not be stored: " + e.Message);
        }
        return new FunctionOutcome(null);
    }

    static string? Validate(JsonElement record)
    {
        if (record.ValueKind != JsonValueKind.Object) return "the record must be an object";
        if (!record.TryGetProperty("isDebug", out var isDebug) || isDebug.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            return "\"isDebug\" must be a bool";
        if (!record.TryGetProperty("actionType", out var action) || action.ValueKind != JsonValueKind.Number
            || !action.TryGetInt32(out var actionType) || actionType is < 0 or > MaxActionType)
            return $"\"actionType\" must be a whole number from 0 to {MaxActionType}";
        if (!record.TryGetProperty("data", out var details) || details.ValueKind != JsonValueKind.Object
            || !details.TryGetProperty("objectName", out var name) || name.ValueKind != JsonValueKind.String)
            return "\"data\" must be an object with the text \"objectName\"";
        string text;
        try
        {
            text = name.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // The JSON reader refuses a lone surrogate or bytes that are not UTF-8 only when the text is taken out.
            return "\"objectName\" is not valid UTF-8 text";
        }
        return text.Length > MaxObjectNameLength ? "\"objectName\" is too long" : null;
    }
}
