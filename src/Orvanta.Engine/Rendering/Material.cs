/*
 * Keeps a shader name plus three separate tables of textures, floats and colours, which callers
 * read and write by property name. Reading a name that was not set gives a default instead of
 * throwing. MainTexture is an entry in the texture table, while Color is a property of its own
 * that no table holds.
 */
namespace Orvanta.Engine;

/// <summary>How a surface is drawn: a shader by name, a colour, textures and numbers by property name.</summary>
public sealed class Material : DataAsset
{
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Texture2D?> textures = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Color> colors = new();

    public Material(string shaderName = ShaderLibrary.Standard)
    {
        ShaderName = shaderName;
        Name = shaderName;
    }

    /// <summary>A copy with the same shader and properties.</summary>
    public Material(Material source) : this(source.ShaderName)
    {
        Name = source.Name;
        Color = source.Color;
        // Copies the table entries, so later sets on either material stay apart, but both refer to
        // the same Texture2D objects.
        foreach (var (k, v) in source.textures) textures[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.colors) colors[k] = v;
    }

    public string ShaderName { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>
    /// A texture set to null still counts, since its key stays in the table; Color is not looked
    /// at.
    /// </summary>
    public bool HasProperty(string name) => textures.ContainsKey(name) || floats.ContainsKey(name) || colors.ContainsKey(name);

    public Texture2D? GetTexture(string name) => textures.GetValueOrDefault(name);
    public void SetTexture(string name, Texture2D? texture) => textures[name] = texture;
    public IEnumerable<string> TexturePropertyNames => textures.Keys;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => floats[name] = value;

    public Color GetColor(string name) => colors.GetValueOrDefault(name, Color.White);
    public void SetColor(string name, Color value) => colors[name] = value;
}
