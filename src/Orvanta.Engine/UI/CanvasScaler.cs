using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Scales a canvas with the screen: the scale is taken between the width ratio and the height ratio to the
/// reference resolution, in log space, by <see cref="MatchWidthOrHeight"/> (0 = follow the width, 1 = the height).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private float match;
    private Vector2 reference = new(1080, 1920);

    /// <summary>The screen size (pixels) at which one canvas unit is one pixel; both sides must be positive.</summary>
    public Vector2 ReferenceResolution
    {
        get => reference;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && float.IsFinite(value.X) && float.IsFinite(value.Y)))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height");
            reference = value;
        }
    }

    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
    }
}
