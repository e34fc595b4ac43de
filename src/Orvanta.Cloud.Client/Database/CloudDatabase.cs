namespace Orvanta.Cloud.Client;

/// <summary>The realtime database: the whole tree, read on request (no subscription).</summary>
public sealed class CloudDatabase
{
    readonly CloudApp app;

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
        using var tree = await CloudHttp.SendAsync(app, HttpMethod.Get, "v1/database", null, withSignIn: false,
            "Reading the database", (message, status, cause) => new CloudException(message, status, cause), cancellationToken);
        return new DataSnapshot(null, JsonValues.ToValue(tree.RootElement));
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
