namespace Orvanta.Engine.UI;

/// <summary>A texture drawn over the rectangle, for pictures that are not sprites (camera frames, photos).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, as fractions (origin top left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public bool PreserveAspect { get; set; }

    internal override void Paint(UiPainter painter, in DrawItem item)
    {
        var color = DrawColor;
        if (Texture is null || color.A <= 0) return;
        var uv = UvRect;
        var src = new Rect(uv.X * Texture.Width, uv.Y * Texture.Height, uv.Width * Texture.Width, uv.Height * Texture.Height);
        painter.Sprite(Texture, src, PreserveAspect ? Image.Fit(item.Screen, src) : item.Screen, color);
    }
}
