using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// A placed rectangle: its pivot's position in canvas units, the canvas units per local unit, and the local
/// rectangle relative to the pivot.
/// </summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Rect Local)
{
    /// <summary>The frame of a rectangle with no parent rectangle: placed in an empty box at the origin.</summary>
    public static readonly UiFrame Detached = new(Vector2.Zero, Vector2.One, new Rect(0, 0, 0, 0));

    public static UiFrame Place(RectTransform rt, in UiFrame parent)
    {
        var box = parent.Local;
        var anchorMin = new Vector2(box.X + box.Width * rt.AnchorMin.X, box.Y + box.Height * rt.AnchorMin.Y);
        var anchorMax = new Vector2(box.X + box.Width * rt.AnchorMax.X, box.Y + box.Height * rt.AnchorMax.Y);
        var size = anchorMax - anchorMin + rt.SizeDelta;
        var pivot = rt.Pivot;
        var pivotInParent = anchorMin + (anchorMax - anchorMin) * pivot + rt.AnchoredPosition;
        var scale = rt.Transform.LocalScale;
        return new UiFrame(
            parent.Origin + parent.Scale * pivotInParent,
            parent.Scale * new Vector2(scale.X, scale.Y),
            new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
    }

    /// <summary>The rectangle in canvas units (origin bottom left), with a positive size.</summary>
    public Rect World
    {
        get
        {
            var a = Origin + Scale * new Vector2(Local.X, Local.Y);
            var b = Origin + Scale * new Vector2(Local.XMax, Local.YMax);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The rectangle in screen pixels, origin top left, for a canvas of this many pixels per unit.</summary>
    public Rect ToScreen(float pixelsPerUnit)
    {
        var w = World;
        return new Rect(w.X * pixelsPerUnit, Screen.Height - w.YMax * pixelsPerUnit, w.Width * pixelsPerUnit, w.Height * pixelsPerUnit);
    }

    /// <summary>A canvas-unit point expressed in this frame's local units.</summary>
    public Vector2 ToLocal(Vector2 canvasPoint)
    {
        var d = canvasPoint - Origin;
        return new Vector2(Scale.X == 0 ? 0 : d.X / Scale.X, Scale.Y == 0 ? 0 : d.Y / Scale.Y);
    }
}
