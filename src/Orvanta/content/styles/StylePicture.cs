using Orvanta.Engine;

/// <summary>The button picture of a style: the whole texture, pivot in the middle, 100 pixels per unit.</summary>
internal static class StylePicture
{
    public static Sprite Of(Texture2D texture) => Technical.CreateSprite(texture);
}
