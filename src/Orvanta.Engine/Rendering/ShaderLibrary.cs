namespace Orvanta.Engine;

/// <summary>The app's shaders by name: vertex and fragment sources, compiled when first drawn.</summary>
public static class ShaderLibrary
{
    public const string Standard = "Orvanta/Standard";
    public const string Unlit = "Orvanta/Unlit";

    private static readonly Dictionary<string, (string Vertex, string Fragment)> Sources = new()
    {
        [Standard] = (BuiltInShaders.LitVertex, BuiltInShaders.LitFragment),
        [Unlit] = (BuiltInShaders.LitVertex, BuiltInShaders.UnlitFragment),
    };

    public static void Register(string name, string vertexSource, string fragmentSource) => Sources[name] = (vertexSource, fragmentSource);

    public static bool Exists(string name) => Sources.ContainsKey(name);

    internal static (string Vertex, string Fragment) Get(string name) => Sources.GetValueOrDefault(name, Sources[Standard]);
}
