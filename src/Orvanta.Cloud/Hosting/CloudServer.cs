using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Orvanta.Cloud.Analytics;
using Orvanta.Cloud.Auth;
using Orvanta.Cloud.Database;
using Orvanta.Cloud.Functions;
using Orvanta.Cloud.Http;
using Orvanta.Cloud.Security;
using Orvanta.Cloud.Storage;

namespace Orvanta.Cloud;

/// <summary>A running backend server; start it in-process with <see cref="StartAsync"/>.</summary>
public sealed class CloudServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly AnalyticsOpening analytics;
    readonly Md5Cache md5;
    int stopped;

    CloudServer(WebApplication app, AnalyticsOpening analytics, Md5Cache md5, DataFolder data, Uri baseAddress)
    {
        this.app = app;
        this.analytics = analytics;
        this.md5 = md5;
        DataDirectory = data.Root;
        BaseAddress = baseAddress;
    }

    /// <summary>The bound address, ending with "/", e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The full path of the data folder.</summary>
    public string DataDirectory { get; }

    /// <summary>False when the analytics store could not be opened for writing; the server then answers logAction with 503.</summary>
    public bool AnalyticsWritable => analytics.Writer is not null;

    internal IAnalyticsStore? AnalyticsStore => analytics.Writer?.Store;

    /// <summary>How many files this server has hashed (digests kept in memory or sidecars do not count).</summary>
    internal int Md5Computations => md5.Computations;

    /// <summary>Starts a server over <paramref name="dataDirectory"/> (created when missing) listening on <paramref name="url"/>; port 0 picks a free port.</summary>
    public static async Task<CloudServer> StartAsync(string dataDirectory, string url, CloudServerOptions? options = null,
        CancellationToken cancellationToken = default)
    {
        options ??= new CloudServerOptions();
        var data = new DataFolder(dataDirectory, options.Log);
        var secret = SigningSecret.LoadOrCreate(data.SecretFile, options.Log);
        var tokens = new TokenService(secret, TimeProvider.System);
        var md5 = new Md5Cache(RealPath.Resolve(data.BucketsRoot), data.Md5Root);
        var analytics = await AnalyticsOpening.OpenAsync(data, options.AnalyticsConnection, TimeProvider.System, options.Log, cancellationToken);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(CloudServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.WebHost.UseUrls(url);
        builder.WebHost.UseShutdownTimeout(options.ShutdownTimeout);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new SinkLoggerProvider(options.Log));
        builder.Services.AddSingleton<IHostLifetime, DetachedLifetime>();

        var app = builder.Build();
        app.UseRequestLog(options.Log);
        app.MapGet("/health", () => Results.Json(new { status = "ok" }));
        app.MapAuth(tokens);
        app.MapDatabase(data, options.Log);
        app.MapStorage(data, md5);
        app.MapFunctions(tokens, [new LogActionFunction(analytics, TimeProvider.System)]);

        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            if (analytics.Writer is { } writer) await writer.DisposeAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new CloudServer(app, analytics, md5, data, new Uri(address.TrimEnd('/') + "/"));
    }

    /// <summary>
    /// Stops listening and waits for running requests; a cancelled token aborts them at once. Usage events already
    /// queued are written before the analytics store closes.
    /// </summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0) return;
        try
        {
            await app.StopAsync(cancellationToken);
        }
        finally
        {
            await app.DisposeAsync();
            if (analytics.Writer is { } writer) await writer.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
