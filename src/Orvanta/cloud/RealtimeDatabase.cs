using System.Collections.Concurrent;
using Orvanta.Cloud.Client;
using Orvanta.Engine;

/// <summary>Reads the catalogue tree once at creation and answers lookups of its top-level lists.</summary>
public class RealtimeDatabase : Singleton<RealtimeDatabase>
{
    /// <summary>Each top-level key of the tree with its list, or absent when the key's value is no list.</summary>
    public static ConcurrentDictionary<string, List<object?>?> Cache { get; } = new();

    private static Task updatedSnapshot = Task.CompletedTask;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        // The tree belongs to the scene's backend; a new scene in this process must not see an earlier one's.
        Cache.Clear();
        EngineLog.Info("RealtimeDatabase - Start");
        EngineLog.Info("RealtimeDatabase + Start");
        updatedSnapshot = UpdatedSnapshotAsync();
    }

    /// <summary>
    /// The list under a top-level key as a <typeparamref name="T"/>, or absent. Waits while a read is under way, so
    /// a lookup never sees a half-filled cache.
    /// </summary>
    /// <exception cref="InvalidDataException">The tree is empty or its root is not an object.</exception>
    public static async Task<T?> ValueOf<T>(string key) where T : class
    {
        if (Cache.IsEmpty || !updatedSnapshot.IsCompleted) await updatedSnapshot;
        if (Cache.TryGetValue(key, out var value)) return value as T;
        EngineLog.Warning("Value " + key + "  is not exist on Server");
        return null;
    }

    /// <summary>
    /// Reads the tree again unless a read is under way; lookups wait for it. A successful read replaces the cached
    /// lists, a failed one keeps them.
    /// </summary>
    internal static void ReadAgain()
    {
        if (updatedSnapshot.IsCompleted) updatedSnapshot = UpdatedSnapshotAsync();
    }

    private static Task UpdatedSnapshotAsync() =>
        CloudDatabase.DefaultInstance.RootReference.GetValueAsync().ContinueWith(read =>
        {
            if (read.IsCompletedSuccessfully) CacheSnapshot(read.Result);
            else Technical.Log(string.Format("UpdatedSnapshotAsync error: {0}", read.Exception?.InnerException ?? read.Exception), Technical.MessageType.Error);
        }, TaskScheduler.Default);

    private static void CacheSnapshot(DataSnapshot snapshot)
    {
        if (snapshot.Value is not Dictionary<string, object?> tree)
            throw new InvalidDataException("Snapshot is not like Dictionary<string, object>!");
        foreach (var (key, value) in tree) Cache[key] = value as List<object?>;
        Technical.Log("Database UPDATED!", Technical.MessageType.Ok);
    }
}
