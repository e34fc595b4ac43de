using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Stacks children one after another along an axis, each keeping its size along it, with spacing between them;
/// across the axis a child keeps its size unless the group stretches it to the padded width or height.
/// </summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    private protected abstract bool VerticalAxis { get; }
    private protected abstract bool StretchAcross { get; }

    public float Spacing { get; set; }

    internal override void Arrange(RectTransform self, Rect local)
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var inner = new Vector2(local.Width - Padding.Horizontal, local.Height - Padding.Vertical);
        var length = Length(children, local);
        var along = VerticalAxis
            ? Padding.Top + Math.Max(0, inner.Y - length) * ChildAlignment.FromTop()
            : Padding.Left + Math.Max(0, inner.X - length) * ChildAlignment.Horizontal();
        foreach (var child in children)
        {
            var size = CurrentSize(child, local);
            if (StretchAcross)
            {
                if (VerticalAxis) size.X = inner.X;
                else size.Y = inner.Y;
            }
            if (VerticalAxis)
            {
                Place(child, Padding.Left + (inner.X - size.X) * ChildAlignment.Horizontal(), along, size);
                along += size.Y + Spacing;
            }
            else
            {
                Place(child, along, Padding.Top + (inner.Y - size.Y) * ChildAlignment.FromTop(), size);
                along += size.X + Spacing;
            }
        }
    }

    internal override Vector2 Preferred(Rect local)
    {
        var children = LayoutChildren();
        var length = Length(children, local);
        float across = 0;
        foreach (var child in children)
        {
            var size = CurrentSize(child, local);
            across = Math.Max(across, VerticalAxis ? size.X : size.Y);
        }
        return VerticalAxis
            ? new Vector2(across + Padding.Horizontal, length + Padding.Vertical)
            : new Vector2(length + Padding.Horizontal, across + Padding.Vertical);
    }

    private float Length(List<RectTransform> children, Rect local)
    {
        float total = 0;
        foreach (var child in children)
        {
            var size = CurrentSize(child, local);
            total += VerticalAxis ? size.Y : size.X;
        }
        return total + Spacing * Math.Max(0, children.Count - 1);
    }
}

/// <summary>Stacks children from the top down; each keeps its height.</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    private protected override bool VerticalAxis => true;
    private protected override bool StretchAcross => ChildForceExpandWidth;

    /// <summary>Stretches every child to the group's padded width.</summary>
    public bool ChildForceExpandWidth { get; set; }
}

/// <summary>Lines children up from the left; each keeps its width.</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    private protected override bool VerticalAxis => false;
    private protected override bool StretchAcross => ChildForceExpandHeight;

    /// <summary>Stretches every child to the group's padded height.</summary>
    public bool ChildForceExpandHeight { get; set; }
}
