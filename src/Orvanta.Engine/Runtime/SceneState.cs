namespace Orvanta.Engine;

/// <summary>
/// State that lives exactly as long as one scene: one instance per type, made on first use and disposed with the
/// scene, so nothing outlives it in a static and nothing has to be reset by hand.
/// </summary>
public sealed class SceneState : IDisposable
{
    private readonly Dictionary<Type, object> items = new();
    private readonly object gate = new();

    /// <summary>The scene's instance of T, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        lock (gate)
        {
            if (items.TryGetValue(typeof(T), out var item)) return (T)item;
            var made = new T();
            items[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Puts a ready instance in place of any earlier one (the earlier one is disposed).</summary>
    public void Set<T>(T value) where T : class
    {
        object? old;
        lock (gate)
        {
            items.TryGetValue(typeof(T), out old);
            items[typeof(T)] = value;
        }
        if (old is not null && !ReferenceEquals(old, value)) (old as IDisposable)?.Dispose();
    }

    public void Dispose()
    {
        object[] all;
        lock (gate)
        {
            all = items.Values.ToArray();
            items.Clear();
        }
        foreach (var item in all) (item as IDisposable)?.Dispose();
    }
}
