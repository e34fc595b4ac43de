using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// A graphic as the last layout pass placed it: its rectangle and clip in screen pixels (origin top left), the
/// pixels per local unit on each axis, and its size in local units (exact, for caches keyed on it).
/// </summary>
internal readonly record struct DrawItem(Graphic Graphic, Rect Screen, Rect Clip, Vector2 PixelsPerUnit, Vector2 LocalSize);

/// <summary>One root canvas's graphics in drawing order.</summary>
internal sealed class CanvasLayer(Canvas canvas)
{
    public Canvas Canvas { get; } = canvas;
    public List<DrawItem> Items { get; } = new();
}
