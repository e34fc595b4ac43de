using Orvanta.Engine;

namespace Customizations
{
    /// <summary>Content that offers styles; the main screen makes one button per style.</summary>
    public interface ICustomizable
    {
        int Styles { get; }

        /// <summary>Applies style <paramref name="id"/> (0-based).</summary>
        void Customize(int id);

        /// <summary>The picture of the button of style <paramref name="id"/>.</summary>
        Sprite Thumbnail(int id);
    }
}
