namespace Orvanta.Engine;

/// <summary>The app's shaders by name: vertex and fragment sources, compiled when first drawn.</summary>
public static class ShaderLibrary
{
    public const string Standard = "Orvanta/Standard";
    public const string Unlit = "Orvanta/Unlit";

    private static readonly Dictionary<string, (string Vertex, string Fragment)> Sources = new(StringComparer.Ordinal)
    {
        [Standard] = (BuiltInShaders.LitVertex, BuiltInShaders.LitFragment),
        [Unlit] = (BuiltInShaders.LitVertex, BuiltInShaders.UnlitFragment),
    };

    public static void Register(string name, string vertexSource, string fragmentSource) => Sources[name] = (vertexSource, fragmentSource);

    public static bool Exists(string name) => Sources.ContainsKey(name);

    public static IEnumerable<string> Names => Sources.Keys;

    /// <summary>
    /// The app's shader a material's shader name stands for: the same name, else the same name in another case,
    /// else the one whose last path part matches ("Standard" finds "Orvanta/Standard"); null when none does.
    /// </summary>
    public static string? Find(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (Sources.ContainsKey(name)) return name;
        var sameName = Sources.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        if (sameName is not null) return sameName;
        var leaf = LastPart(name);
        return Sources.Keys.FirstOrDefault(k => string.Equals(LastPart(k), leaf, StringComparison.OrdinalIgnoreCase));
    }

    private static string LastPart(string name) => name[(name.LastIndexOf('/') + 1)..];

    private static readonly HashSet<string> ReportedUnknown = new();

    /// <summary>The sources of a shader; an unknown name draws with the standard shader and is reported once.</summary>
    internal static (string Vertex, string Fragment) Get(string name)
    {
        if (Sources.TryGetValue(name, out var sources)) return sources;
        if (ReportedUnknown.Add(name)) EngineLog.Warning($"No shader named {name}; drawn with {Standard}");
        return Sources[Standard];
    }
}
