using System.Text.Json;

namespace Orvanta.Cloud.Client;

/// <summary>The callable functions of one region.</summary>
public sealed class CloudFunctions
{
    readonly CloudApp app;

    internal CloudFunctions(CloudApp app, string region)
    {
        this.app = app;
        Region = region;
    }

    /// <summary>The functions of <paramref name="region"/> on <see cref="CloudApp.DefaultInstance"/>.</summary>
    public static CloudFunctions GetInstance(string region) => GetInstance(CloudApp.DefaultInstance, region);

    public static CloudFunctions GetInstance(CloudApp app, string region)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentException.ThrowIfNullOrWhiteSpace(region);
        return app.FunctionsOf(region);
    }

    public string Region { get; }

    public CallableFunction GetCallable(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return new CallableFunction(app, Region, name);
    }
}

/// <summary>One callable function; calls carry the sign-in token of its app when there is one.</summary>
public sealed class CallableFunction
{
    readonly CloudApp app;
    readonly string region;

    internal CallableFunction(CloudApp app, string region, string name)
    {
        this.app = app;
        this.region = region;
        Name = name;
    }

    public string Name { get; }

    /// <summary>
    /// Calls the function with <paramref name="data"/> (serialised as JSON) and completes with its result, in the
    /// database's .NET value types; fails with a <see cref="CloudFunctionsException"/> carrying the status.
    /// </summary>
    public async Task<object?> CallAsync(object? data = null, CancellationToken cancellationToken = default)
    {
        var path = $"v1/functions/{Uri.EscapeDataString(region)}/{Uri.EscapeDataString(Name)}";
        using var answer = await CloudHttp.SendAsync(app, HttpMethod.Post, path, new Dictionary<string, object?> { ["data"] = data },
            withSignIn: true, $"Calling {region}/{Name}", (message, status, cause) => new CloudFunctionsException(message, status, cause),
            cancellationToken);
        return answer.RootElement.ValueKind == JsonValueKind.Object && answer.RootElement.TryGetProperty("result", out var result)
            ? JsonValues.ToValue(result)
            : null;
    }
}
