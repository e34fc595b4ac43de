namespace Orvanta.Cloud.Client;

/// <summary>
/// An immutable view of one node of the database tree. <see cref="Value"/> is a
/// Dictionary&lt;string, object?&gt;, a List&lt;object?&gt;, a long, a double, a bool, a string, or null when absent.
/// </summary>
public sealed class DataSnapshot
{
    internal DataSnapshot(string? key, object? value)
    {
        Key = key;
        Value = value;
    }

    /// <summary>The node's key: null for the root, the index as text for a list element.</summary>
    public string? Key { get; }

    public object? Value { get; }

    public bool Exists => Value is not null;

    /// <summary>The child nodes in the tree's order; none for a leaf.</summary>
    public IEnumerable<DataSnapshot> Children => Value switch
    {
        Dictionary<string, object?> map => map.Select(entry => new DataSnapshot(entry.Key, entry.Value)),
        List<object?> list => list.Select((item, index) => new DataSnapshot(index.ToString(), item)),
        _ => [],
    };

    public int ChildrenCount => Value switch
    {
        Dictionary<string, object?> map => map.Count,
        List<object?> list => list.Count,
        _ => 0,
    };

    /// <summary>The node at a "/"-separated path below this one; its value is null when there is none.</summary>
    public DataSnapshot Child(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = this;
        foreach (var key in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            object? next = node.Value switch
            {
                Dictionary<string, object?> map => map.GetValueOrDefault(key),
                List<object?> list when int.TryParse(key, out var index) && index >= 0 && index < list.Count => list[index],
                _ => null,
            };
            node = new DataSnapshot(key, next);
        }
        return node;
    }

    public bool HasChild(string path) => Child(path).Exists;

    public override string ToString() => $"DataSnapshot {Key ?? "(root)"}: {Value ?? "null"}";
}
