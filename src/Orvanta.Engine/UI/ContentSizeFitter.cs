namespace Orvanta.Engine.UI;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>
/// Sizes its rectangle to what its layout group (or else its text) prefers, at each layout pass, keeping the
/// anchors: scroll content that grows with its children.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    internal void Fit(RectTransform rt) => Fit(rt, rt.ParentFrame().Local, GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } g ? g : null);

    internal void Fit(RectTransform rt, Rect parent, LayoutGroup? group)
    {
        var local = UiFrame.Place(rt, new UiFrame(default, System.Numerics.Vector2.One, parent)).Local;
        var text = group is null ? GetComponent<Text>() : null;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            var width = group?.Preferred(local).X ?? text?.PreferredWidth;
            if (width is { } w) rt.SizeDelta = rt.SizeDelta with { X = w - parent.Width * (rt.AnchorMax.X - rt.AnchorMin.X) };
            local = local with { Width = width ?? local.Width };
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            var height = group?.Preferred(local).Y ?? text?.PreferredHeight(local.Width);
            if (height is { } h) rt.SizeDelta = rt.SizeDelta with { Y = h - parent.Height * (rt.AnchorMax.Y - rt.AnchorMin.Y) };
        }
    }
}
