namespace Orvanta.Engine;

/// <summary>A picture on a quad in the object's XY plane, sized by the sprite's pixels per unit, seen from both sides.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the picture's colours.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The quad's corners in the object's space: bottom left, bottom right, top right, top left.</summary>
    public System.Numerics.Vector3[] LocalCorners()
    {
        if (Sprite is not { } sprite) return [];
        float w = sprite.Rect.Width / sprite.PixelsPerUnit, h = sprite.Rect.Height / sprite.PixelsPerUnit;
        float left = -sprite.Pivot.X * w, bottom = -sprite.Pivot.Y * h;
        return [new(left, bottom, 0), new(left + w, bottom, 0), new(left + w, bottom + h, 0), new(left, bottom + h, 0)];
    }
}
