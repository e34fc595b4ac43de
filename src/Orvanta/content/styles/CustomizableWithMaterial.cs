using Orvanta.Engine;

namespace Customizations
{
    /// <summary>Styles as whole materials put on given renderers, in their first material slot.</summary>
    public sealed class CustomizableWithMaterial : Behaviour, ICustomizable
    {
        public MeshRenderer[] renderers = [];
        public CustomizableWithMaterialObject[] styles = [];

        public int Styles => styles.Length;

        /// <summary>A style id this object lacks, and renderers of removed content, are passed over.</summary>
        public void Customize(int id)
        {
            if (id < 0 || id >= styles.Length || styles[id].material is not { } material) return;
            foreach (var renderer in renderers)
                if (renderer) RendererMaterials.SetFirst(renderer, material);
        }

        public Sprite Thumbnail(int id) =>
            id >= 0 && id < styles.Length && styles[id].texture is { } texture ? StylePicture.Of(texture) : ElementIcons.Style;
    }
}
