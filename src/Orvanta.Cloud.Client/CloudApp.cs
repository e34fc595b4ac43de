using System.Collections.Concurrent;
using System.Net;

namespace Orvanta.Cloud.Client;

/// <summary>
/// One backend endpoint with its signed-in user. The process-wide <see cref="DefaultInstance"/> uses the address
/// given to <see cref="Configure"/>. Retry budgets, back-off and call time-outs run on the instance's <see cref="Clock"/>.
/// </summary>
public sealed class CloudApp
{
    static readonly HttpClient SharedHttp = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>How long one call may wait for its answer; never longer than the budget it is retried within.</summary>
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    Uri? endpoint;
    volatile TimeProvider clock;
    volatile string? signInToken;
    readonly Lazy<CloudAuth> auth;
    readonly Lazy<CloudDatabase> database;
    readonly Lazy<CloudStorageClient> storage;
    readonly ConcurrentDictionary<string, CloudFunctions> functions = new(StringComparer.Ordinal);

    CloudApp(Uri? endpoint, TimeProvider? clock)
    {
        this.endpoint = endpoint;
        this.clock = clock ?? TimeProvider.System;
        auth = new(() => new CloudAuth(this));
        database = new(() => new CloudDatabase(this));
        storage = new(() => new CloudStorageClient(this));
    }

    /// <summary>The process-wide instance that the services' DefaultInstance members use.</summary>
    public static CloudApp DefaultInstance { get; } = new(null, null);

    /// <summary>
    /// Points the default instance at a backend, e.g. the embedded server's address; <paramref name="clock"/>
    /// (default: real time) drives its retries and time-outs.
    /// </summary>
    public static void Configure(Uri endpoint, TimeProvider? clock = null)
    {
        DefaultInstance.endpoint = CheckEndpoint(endpoint);
        DefaultInstance.clock = clock ?? TimeProvider.System;
    }

    /// <summary>A separate instance for another backend, with its own signed-in user and clock.</summary>
    public static CloudApp Create(Uri endpoint, TimeProvider? clock = null) => new(CheckEndpoint(endpoint), clock);

    /// <summary>The time that retry budgets, back-off and call time-outs are measured in.</summary>
    public TimeProvider Clock => clock;

    /// <summary>The backend's base address, ending with "/"; a <see cref="CloudException"/> when none was configured.</summary>
    public Uri Endpoint =>
        Volatile.Read(ref endpoint) ?? throw new CloudException("No cloud endpoint: the app must call CloudApp.Configure with the backend's address first.");

    internal HttpClient Http => SharedHttp;
    internal string? SignInToken { get => signInToken; set => signInToken = value; }
    internal CloudAuth Auth => auth.Value;
    internal CloudDatabase Database => database.Value;
    internal CloudStorageClient Storage => storage.Value;
    internal CloudFunctions FunctionsOf(string region) => functions.GetOrAdd(region, r => new CloudFunctions(this, r));

    static Uri CheckEndpoint(Uri endpoint)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        if (!endpoint.IsAbsoluteUri || !IsHttp(endpoint))
            throw new ArgumentException($"The cloud endpoint must be an absolute http or https address: '{endpoint}'.", nameof(endpoint));
        return WithTrailingSlash(endpoint);
    }

    static bool IsHttp(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    static Uri WithTrailingSlash(Uri uri) => uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
}
