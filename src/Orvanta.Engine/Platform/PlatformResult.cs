namespace Orvanta.Engine;

/// <summary>The answer of a platform operation: success, or failure with the reason (already written to the log).</summary>
public readonly record struct PlatformResult(bool Succeeded, string? Failure)
{
    public static PlatformResult Success => new(true, null);

    /// <summary>A failure whose reason goes to the log as a warning, so that no refusal passes unseen.</summary>
    public static PlatformResult Fail(string reason)
    {
        EngineLog.Warning(reason);
        return new(false, reason);
    }
}
