using System.Numerics;

namespace Orvanta.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture (<see cref="Sprite"/>) or, without one, a plain colour with optional rounded corners; drawn whole,
/// nine-sliced, or filled to a fraction. Rounded corners apply to plain colour only.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float cornerRadius;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The shown fraction in Filled mode, kept between 0 and 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal fills grow from the right and vertical ones from the top instead of left and bottom.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Radial fills start at the top and run clockwise unless cleared.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws the picture as large as fits without stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units; half the shorter side gives a pill or a circle.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Sliced mode's fixed borders in sprite pixels: left, top, right, bottom (drawn as canvas units).</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>A soft shadow under the image when its alpha is above 0.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>How far the shadow fades out, canvas units.</summary>
    public float ShadowBlur { get; set; } = 16f;

    /// <summary>Shadow offset in canvas units (Y up, so a negative Y drops it below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -4);

    internal override void Paint(UiPainter painter, in DrawItem item)
    {
        var rect = item.Screen;
        var perUnit = Math.Min(item.PixelsPerUnit.X, item.PixelsPerUnit.Y);
        var radius = Math.Min(cornerRadius * perUnit, Math.Min(rect.Width, rect.Height) / 2);
        var tint = Tint;
        if (ShadowColor.A > 0)
        {
            var offset = new Vector2(ShadowOffset.X * item.PixelsPerUnit.X, -ShadowOffset.Y * item.PixelsPerUnit.Y);
            painter.Shadow(rect with { X = rect.X + offset.X, Y = rect.Y + offset.Y }, radius, ShadowBlur * perUnit, ShadowColor * tint);
        }
        var color = DrawColor;
        if (color.A <= 0) return;
        if (Type == ImageType.Filled) { PaintFilled(painter, rect, radius, color); return; }
        if (Sprite is null) { painter.RoundedRect(rect, radius, color); return; }
        if (Type == ImageType.Sliced && SliceBorder != Vector4.Zero)
        {
            painter.Sliced(Sprite.Texture, Sprite.Rect, rect, SliceBorder, SliceBorder * perUnit, color);
            return;
        }
        painter.Sprite(Sprite.Texture, Sprite.Rect, PreserveAspect ? Fit(rect, Sprite.Rect) : rect, color);
    }

    private void PaintFilled(UiPainter painter, Rect rect, float radius, Color color)
    {
        var f = fillAmount;
        if (f <= 0) return;
        var src = Sprite?.Rect ?? default;
        if (Sprite is not null && PreserveAspect) rect = Fit(rect, src);
        if (FillMethod == FillMethod.Radial360)
        {
            painter.Radial(Sprite?.Texture, src, rect, f, FillClockwise, radius, color);
            return;
        }
        Rect part, srcPart;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * f;
            part = rect with { X = FillFromEnd ? rect.XMax - w : rect.X, Width = w };
            var sw = src.Width * f;
            srcPart = src with { X = FillFromEnd ? src.XMax - sw : src.X, Width = sw };
        }
        else
        {
            var h = rect.Height * f;
            part = rect with { Y = FillFromEnd ? rect.Y : rect.YMax - h, Height = h };
            var sh = src.Height * f;
            srcPart = src with { Y = FillFromEnd ? src.Y : src.YMax - sh, Height = sh };
        }
        if (Sprite is null) painter.RoundedRect(part, Math.Min(radius, Math.Min(part.Width, part.Height) / 2), color);
        else painter.Sprite(Sprite.Texture, srcPart, part, color);
    }

    /// <summary>The largest rectangle of the picture's aspect centred in the target.</summary>
    internal static Rect Fit(Rect target, Rect picture)
    {
        if (picture.Width <= 0 || picture.Height <= 0) return target;
        var scale = Math.Min(target.Width / picture.Width, target.Height / picture.Height);
        var w = picture.Width * scale;
        var h = picture.Height * scale;
        return new Rect(target.X + (target.Width - w) / 2, target.Y + (target.Height - h) / 2, w, h);
    }
}
