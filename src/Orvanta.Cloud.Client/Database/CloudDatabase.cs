using System.Net.Http.Headers;

namespace Orvanta.Cloud.Client;

/// <summary>
/// The realtime database: the whole tree, read on request (no subscription). The last tree read is kept with its
/// ETag, so reading an unchanged tree again costs the backend a 304 and no transfer.
/// </summary>
public sealed class CloudDatabase
{
    readonly CloudApp app;
    volatile Held? held;

    sealed record Held(EntityTagHeaderValue Version, object? Tree);

    internal CloudDatabase(CloudApp app)
    {
        this.app = app;
        RootReference = new DatabaseReference(this);
    }

    /// <summary>The database of <see cref="CloudApp.DefaultInstance"/>.</summary>
    public static CloudDatabase DefaultInstance => CloudApp.DefaultInstance.Database;

    public static CloudDatabase GetInstance(CloudApp app) => app.Database;

    /// <summary>The reference to the root of the tree.</summary>
    public DatabaseReference RootReference { get; }

    internal async Task<DataSnapshot> ReadTreeAsync(CancellationToken cancellationToken)
    {
        var known = held;
        var (document, version) = await CloudHttp.SendAsync(app, HttpMethod.Get, "v1/database", null, withSignIn: false,
            "Reading the database", (message, status, cause) => new CloudException(message, status, cause), known?.Version, cancellationToken);
        if (document is null) return new DataSnapshot(null, known!.Tree);
        using (document)
        {
            var tree = JsonValues.ToValue(document.RootElement);
            held = version is null ? null : new Held(version, tree);
            return new DataSnapshot(null, tree);
        }
    }
}

/// <summary>A place in the database tree.</summary>
public sealed class DatabaseReference
{
    readonly CloudDatabase database;

    internal DatabaseReference(CloudDatabase database) => this.database = database;

    /// <summary>Reads the value once; fails with a <see cref="CloudException"/>.</summary>
    public Task<DataSnapshot> GetValueAsync(CancellationToken cancellationToken = default) =>
        database.ReadTreeAsync(cancellationToken);
}
