/*
 * Checks how anchors, pivot, position and size turn into a rectangle, both in local units and on
 * the screen. Children hang under one fixed parent, and their rectangles are read straight after
 * the properties are set, without stepping a frame. Local rectangles are measured from the pivot
 * with y growing upwards, while screen rectangles start at the top left with y growing downwards,
 * so expected y values differ in direction between the two.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    // The canvas is the 1000 x 800 screen; a 400 x 200 parent sits at screen (100, 100) .. (500, 300).
    private readonly UiTestBed bed = new(1000, 800);
    private readonly RectTransform parent;

    /// <summary>
    /// Field initialisers run before the constructor body, so the bed and its canvas already exist
    /// here.
    /// </summary>
    public RectTransformTests() => parent = bed.Box("Parent", bed.Root, 100, 100, 400, 200);

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Size is the span between the anchors plus sizeDelta, and the pivot sits at the anchor point
    /// plus the position. In the second case the parent's lower left corner is (100, 300) on
    /// screen; moving 10 right and 20 up gives a bottom at 280, and a height of 40 a top at 240. In
    /// the fifth, 400 - 20 and 200 - 40 give 380 x 160 about (305, 200), so it starts at (115,
    /// 120).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local rect, screen rect
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(-50, -25, 100, 50), new(250, 175, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40), new(0, 0, 30, 40), new(110, 240, 30, 40) },
        { new(1, 1), new(1, 1), new(1, 1), new(-25, -25), new(50, 60), new(-50, -60, 50, 60), new(425, 125, 50, 60) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(-200, -100, 400, 200), new(100, 100, 400, 200) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, 0), new(-20, -40), new(-190, -80, 380, 160), new(115, 120, 380, 160) },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new(-200, -80, 400, 80), new(100, 100, 400, 80) },
        { new(0.25f, 0), new(0.75f, 1), new(0, 0), Vector2.Zero, Vector2.Zero, new(0, 0, 200, 200), new(200, 100, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect local, Rect screen)
    {
        var child = RectTransform.Create("Child", parent.Transform);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = size;

        Assert.Equal(local, child.Rect);
        Assert.Equal(screen, child.ScreenRect);
    }

    /// <summary>
    /// Covers point anchors and stretched ones, where the size delta has to make up the difference.
    /// In the last case the anchors span half of the parent's 200, so a height of 10 needs a delta
    /// of -90.
    /// </summary>
    public static TheoryData<Vector2, Vector2, RectAxis, float> Resizes => new()
    {
        // anchors (min, max), axis, new size
        { new(0.5f, 0.5f), new(0.5f, 0.5f), RectAxis.Vertical, 0 },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), RectAxis.Vertical, 330 },
        { new(0, 0), new(1, 1), RectAxis.Vertical, 50 },
        { new(0, 0), new(1, 1), RectAxis.Horizontal, 1000 },
        { new(1, 1), new(1, 1), RectAxis.Horizontal, 75 },
        { new(0, 0.2f), new(1, 0.7f), RectAxis.Vertical, 10 },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void Setting_a_size_keeps_the_anchors_pivot_position_and_the_other_axis(Vector2 anchorMin, Vector2 anchorMax, RectAxis axis, float size)
    {
        var child = RectTransform.Create("Child", parent.Transform);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        // With the pivot in a corner and a position other than zero, a resize about the centre or
        // one that resets the position would be noticed.
        child.Pivot = new Vector2(1, 1);
        child.AnchoredPosition = new Vector2(-25, -25);
        child.SizeDelta = new Vector2(30, 30);
        var before = child.Rect;
        var pivotBefore = PivotOnScreen(child);

        child.SetSizeWithCurrentAnchors(axis, size);

        var after = child.Rect;
        Assert.Equal(size, axis == RectAxis.Vertical ? after.Height : after.Width, 3);
        // The axis that was not resized must keep its length, even where its anchors are
        // stretched.
        Assert.Equal(axis == RectAxis.Vertical ? before.Width : before.Height, axis == RectAxis.Vertical ? after.Width : after.Height, 3);
        Assert.Equal((anchorMin, anchorMax, new Vector2(-25, -25)), (child.AnchorMin, child.AnchorMax, child.AnchoredPosition));
        Assert.Equal(pivotBefore, PivotOnScreen(child));
    }

    [Fact]
    public void Local_scale_scales_the_subtree_about_the_pivot()
    {
        var panel = RectTransform.Create("Panel", parent.Transform);
        panel.SizeDelta = new Vector2(100, 100);
        var inner = RectTransform.Create("Inner", panel.Transform);
        inner.Stretch();
        // The scale is set on the panel and read through a child that fills it, so it has to pass
        // down the tree. Width doubles and height halves about the panel's centre.
        panel.Transform.LocalScale = new Vector3(2, 0.5f, 1);

        // Centred at (300, 200): 200 wide and 50 high.
        Assert.Equal(new Rect(200, 175, 200, 50), inner.ScreenRect);
        // The local rectangle leaves the scale out: it stays 100 x 100.
        Assert.Equal(new Rect(-50, -50, 100, 100), inner.Rect);
    }

    [Fact]
    public void Offsets_set_the_margins_from_stretched_anchors()
    {
        var child = RectTransform.Create("Child", parent.Transform);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        // OffsetMin moves the lower left corner and OffsetMax the upper right, with y upwards. The
        // left edge is 100 + 10 = 110, the right 500 - 30 = 470, the top 100 + 40 = 140 and the
        // bottom 300 - 20 = 280.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Rect(110, 140, 360, 140), child.ScreenRect);
        // Both are read back at the end, since setting the second offset must not disturb the
        // first.
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
    }

    /// <summary>
    /// Pivot y counts up from the bottom edge while screen y counts down, hence the subtraction
    /// from YMax. A pivot of (1, 1) gives the upper right corner.
    /// </summary>
    private static Vector2 PivotOnScreen(RectTransform rt)
    {
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.Width * rt.Pivot.X, r.YMax - r.Height * rt.Pivot.Y);
    }
}
