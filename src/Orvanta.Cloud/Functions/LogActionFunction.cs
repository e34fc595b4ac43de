using System.Text.Json;

namespace Orvanta.Cloud.Functions;

/// <summary>
/// "logAction" in "europe-west1": stores one usage event under the caller's verified uid.
/// The record must be <c>{"isDebug": bool, "actionType": 0..4, "data": {"objectName": string}}</c>.
/// </summary>
sealed class LogActionFunction(AnalyticsStore store, TimeProvider clock) : ICallableFunction
{
    const int MaxActionType = 4;
    const int MaxObjectNameLength = 1024;

    public string Region => "europe-west1";
    public string Name => "logAction";
    public bool RequiresSignIn => true;

    public async Task<FunctionOutcome> InvokeAsync(string? uid, JsonElement data, CancellationToken cancellationToken)
    {
        if (Validate(data) is { } problem) return FunctionOutcome.Refused(StatusCodes.Status400BadRequest, problem);
        var usage = new UsageEvent(
            clock.GetUtcNow().UtcDateTime,
            uid!,
            data.GetProperty("actionType").GetInt32(),
            data.GetProperty("data").GetProperty("objectName").GetString()!,
            data.GetProperty("isDebug").GetBoolean());
        await store.AddAsync(usage, cancellationToken);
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
        return name.GetString()!.Length > MaxObjectNameLength ? "\"objectName\" is too long" : null;
    }
}
