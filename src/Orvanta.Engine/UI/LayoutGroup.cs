using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Places the active child rectangles at each layout pass. Placed children get their anchors and pivot-relative
/// position set from the parent's top left corner, so their own pivot still works.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private static readonly List<RectTransform> Scratch = new();

    public Padding Padding { get; set; }

    /// <summary>Where the children's block sits when it is smaller than the group's rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The size the children need, padding included, for a group of the given local rectangle.</summary>
    public Vector2 PreferredSize => Preferred(RectTransform.Rect);

    protected override void Awake() => RectTransform.Of(GameObject);

    internal abstract void Arrange(RectTransform self, Rect local);

    internal abstract Vector2 Preferred(Rect local);

    /// <summary>The active children with rectangles, in sibling order (a shared list: use before the next call).</summary>
    protected List<RectTransform> LayoutChildren()
    {
        Scratch.Clear();
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rt) Scratch.Add(rt);
        }
        return Scratch;
    }

    /// <summary>A child's size as its anchors and size delta give it inside the parent's rectangle.</summary>
    protected static Vector2 CurrentSize(RectTransform child, Rect parent) =>
        child.SizeDelta + (child.AnchorMax - child.AnchorMin) * parent.Size;

    /// <summary>Puts a child's top left corner at (left, top) from the parent's top left corner, with a size.</summary>
    protected static void Place(RectTransform child, float left, float top, Vector2 size)
    {
        var corner = new Vector2(0, 1);
        if (child.AnchorMin != corner) child.AnchorMin = corner;
        if (child.AnchorMax != corner) child.AnchorMax = corner;
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(left + child.Pivot.X * size.X, -(top + (1 - child.Pivot.Y) * size.Y));
    }
}
