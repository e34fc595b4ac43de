using Orvanta.Engine;

/// <summary>A renderer whose material takes one texture per style, indexed by style id; copied with its content.</summary>
[Serializable]
public sealed class StyleObject
{
    public MeshRenderer? renderer;
    public List<Texture2D> textures = new();
}
