using System.Collections.Concurrent;
using Orvanta.Cloud.Client;
using Orvanta.Engine;

/// <summary>Reads the catalogue tree once at creation and answers lookups of its top-level lists.</summary>
public class RealtimeDatabase : Singleton<RealtimeDatabase>
{
    /// <summary>Each top-level key of the scene's tree with its list, or absent when the key's value is no list.</summary>
    public static ConcurrentDictionary<string, List<object?>?> Cache => Catalogue.Lists;

    private static CatalogueCache Catalogue => SceneRuntime.Current.State.Get<CatalogueCache>();

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        EngineLog.Info("RealtimeDatabase - Start");
        EngineLog.Info("RealtimeDatabase + Start");
        var catalogue = Catalogue;
        catalogue.UpdatedSnapshot = UpdatedSnapshotAsync(catalogue);
    }

    /// <summary>
    /// The list under a top-level key as a <typeparamref name="T"/>, or absent. Waits while a read is under way, so
    /// a lookup never sees a half-filled cache.
    /// </summary>
    /// <exception cref="InvalidDataException">The tree is empty or its root is not an object.</exception>
    public static async Task<T?> ValueOf<T>(string key) where T : class
    {
        var catalogue = Catalogue;
        if (catalogue.Lists.IsEmpty || !catalogue.UpdatedSnapshot.IsCompleted) await catalogue.UpdatedSnapshot;
        if (catalogue.Lists.TryGetValue(key, out var value)) return value as T;
        EngineLog.Warning("Value " + key + "  is not exist on Server");
        return null;
    }

    /// <summary>True when the latest read of the tree did not reach the server (the cached lists are older, or none).</summary>
    internal static bool ReadFailed => Catalogue.ReadFailed;

    /// <summary>
    /// Reads the tree again unless a read is under way; lookups wait for it. A successful read replaces the cached
    /// lists, a failed one keeps them.
    /// </summary>
    internal static void ReadAgain()
    {
        var catalogue = Catalogue;
        if (catalogue.UpdatedSnapshot.IsCompleted) catalogue.UpdatedSnapshot = UpdatedSnapshotAsync(catalogue);
    }

    /// <summary>Fills the cache of the scene that asked, on a worker thread, whatever scene runs when the read ends.</summary>
    private static Task UpdatedSnapshotAsync(CatalogueCache catalogue) =>
        CloudDatabase.DefaultInstance.RootReference.GetValueAsync().ContinueWith(read =>
        {
            catalogue.ReadFailed = !read.IsCompletedSuccessfully;
            if (read.IsCompletedSuccessfully) CacheSnapshot(catalogue, read.Result);
            else Technical.Log(string.Format("UpdatedSnapshotAsync error: {0}", read.Exception?.InnerException ?? read.Exception), Technical.MessageType.Error);
        }, TaskScheduler.Default);

    private static void CacheSnapshot(CatalogueCache catalogue, DataSnapshot snapshot)
    {
        if (snapshot.Value is not Dictionary<string, object?> tree)
            throw new InvalidDataException("Snapshot is not like Dictionary<string, object>!");
        foreach (var (key, value) in tree) catalogue.Lists[key] = value as List<object?>;
        Technical.Log("Database UPDATED!", Technical.MessageType.Ok);
    }

    /// <summary>The scene's catalogue lists and the read that fills them.</summary>
    private sealed class CatalogueCache
    {
        public ConcurrentDictionary<string, List<object?>?> Lists { get; } = new();

        public Task UpdatedSnapshot { get; set; } = Task.CompletedTask;

        public bool ReadFailed { get; set; }
    }
}
