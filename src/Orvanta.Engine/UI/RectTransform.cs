using System.Numerics;

namespace Orvanta.Engine.UI;

public enum RectAxis { Horizontal, Vertical }

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Coordinates are canvas units with the origin at the
/// bottom left and Y up: anchors and pivot run from (0, 0) at the bottom left to (1, 1) at the top right, and a
/// positive anchored Y moves up. Only <see cref="ScreenRect"/> is in pixels with the origin at the top left.
/// The object's Transform contributes its local scale (about the pivot); its position and rotation are not used.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;
    public Vector2 Pivot { get; set; } = Half;

    /// <summary>The pivot's offset from the anchors' reference point (the anchors' box at the pivot's fraction).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' box: the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Distance of the lower left corner from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Distance of the upper right corner from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Makes a child object with a rectangle under <paramref name="parent"/> (a root when null).</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var go = GameObject.Create(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>The object's rectangle, added when missing.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in its own units, relative to the pivot (x and y are minus the pivot's share of the size).</summary>
    public Rect Rect => ComputeFrame().Local;

    /// <summary>The rectangle on screen in pixels, origin top left.</summary>
    public Rect ScreenRect => ComputeFrame().ToScreen(CanvasScaleOf(this));

    /// <summary>The same as <see cref="ScreenRect"/>.</summary>
    public Rect GetWorldRect() => ScreenRect;

    /// <summary>Sets the size along one axis, keeping the anchors, the pivot and the anchored position.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentFrame().Local;
        if (axis == RectAxis.Horizontal)
            SizeDelta = SizeDelta with { X = size - parent.Width * (AnchorMax.X - AnchorMin.X) };
        else
            SizeDelta = SizeDelta with { Y = size - parent.Height * (AnchorMax.Y - AnchorMin.Y) };
    }

    /// <summary>Anchors stretched over the whole parent with no margin.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Where a screen pixel (origin top left) falls in this rectangle: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        var r = ScreenRect;
        return new Vector2(r.Width == 0 ? 0 : (screenPoint.X - r.X) / r.Width, r.Height == 0 ? 0 : 1 - (screenPoint.Y - r.Y) / r.Height);
    }

    /// <summary>The frame from the last layout pass (drawing and hit-testing use it).</summary>
    [NonCloned] internal UiFrame LastFrame;

    /// <summary>Marks this rectangle as clipping its descendants in the given layout pass.</summary>
    [NonCloned] internal int ClipPass;

    /// <summary>Computes the frame now from the root down, so that reads between layout passes are current.</summary>
    internal UiFrame ComputeFrame()
    {
        if (Canvas.RootCanvasOn(GameObject) is { } canvas) return canvas.RootFrame(this);
        return UiFrame.Place(this, ParentFrame());
    }

    internal UiFrame ParentFrame() => ParentRect is { } parent ? parent.ComputeFrame() : UiFrame.Detached;

    /// <summary>Pixels per canvas unit of the root canvas above (1 outside any canvas).</summary>
    internal static float CanvasScaleOf(RectTransform rt) => Canvas.RootOf(rt.Transform)?.ScaleFactor ?? 1f;
}
