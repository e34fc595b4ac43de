using Orvanta.Engine;

namespace Customizations
{
    /// <summary>One style: the material it puts on the renderers and the texture its button shows.</summary>
    [Serializable]
    public sealed class CustomizableWithMaterialObject
    {
        public Material? material;
        public Texture2D? texture;
    }
}
