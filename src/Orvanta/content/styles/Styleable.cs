using Customizations;
using Orvanta.Engine;

/// <summary>Styles as textures put on given renderers; a renderer with two or more materials changes its second.</summary>
public sealed class Styleable : Behaviour, ICustomizable
{
    /// <summary>The texture property styles replace.</summary>
    public static readonly string MainTex = Material.MainTextureProperty;

    public StyleObject[] styles = [];

    public int stylesAmount;

    public int Styles => stylesAmount;

    /// <summary>A style id a renderer's texture list lacks leaves that renderer as it is.</summary>
    public void Customize(int id)
    {
        EngineLog.Info(stylesAmount);
        EngineLog.Info(styles.Length);
        EngineLog.Info(styles.Length > 0 ? styles[0].textures.Count : 0);
        foreach (var style in styles)
        {
            if (!style.renderer || id < 0 || id >= style.textures.Count) continue;
            var materials = style.renderer!.Materials;
            if (materials.Length == 0) continue;
            var material = materials.Length >= 2 ? materials[1] : materials[0];
            material.SetTexture(MainTex, style.textures[id]);
        }
    }

    /// <summary>The picture of texture <paramref name="id"/> of the first style object; a blank one where it has none.</summary>
    public Sprite Thumbnail(int id) =>
        styles.Length > 0 && id >= 0 && id < styles[0].textures.Count ? StylePicture.Of(styles[0].textures[id]) : ElementIcons.Style;
}
