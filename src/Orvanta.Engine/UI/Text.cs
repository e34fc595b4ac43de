namespace Orvanta.Engine.UI;

/// <summary>Text in the UI font, laid out in its rectangle (sizes in canvas units; the font size is the em size).</summary>
public sealed class Text : Graphic
{
    private string content = "";
    private float fontSize = 32f;
    private float lineSpacing = 1f;
    // One layout kept for each use, drawing and the two measures, as a size fitter asks for a measure every frame.
    [NonCloned] private LayoutSlot drawn, widest, wrapped;

    public string Content
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>Em size in canvas units; must be positive.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = value > 0 && float.IsFinite(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be a positive number");
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Ends text that does not fit the rectangle with "…" instead of letting it overflow.</summary>
    public bool Ellipsis { get; set; }

    /// <summary>Multiplies the font's natural line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = value > 0 && float.IsFinite(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Line spacing must be a positive number");
    }

    /// <summary>Width of the widest line without wrapping, canvas units.</summary>
    public float PreferredWidth => Layout(ref widest, wrap: false, float.MaxValue, float.MaxValue, ellipsis: false).Width;

    /// <summary>Height of the text wrapped to a width, canvas units.</summary>
    public float PreferredHeight(float width) => Layout(ref wrapped, Wrap, width, float.MaxValue, ellipsis: false).Height;

    /// <summary>The lines as drawn in the current rectangle.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var r = RectTransform.Rect;
            return Layout(r.Width, r.Height, Ellipsis).Lines.Select(l => l.Text).ToArray();
        }
    }

    internal TextLayout Layout(float width, float height, bool ellipsis) => Layout(ref drawn, Wrap, width, height, ellipsis);

    private TextLayout Layout(ref LayoutSlot slot, bool wrap, float width, float height, bool ellipsis)
    {
        var key = (content, fontSize, lineSpacing, Bold, wrap, ellipsis, width, height);
        if (slot.Layout is { } kept && slot.For == key) return kept;
        var layout = TextLayout.Build(content, FontFaces.Of(Bold), fontSize, lineSpacing, wrap, ellipsis, width, height);
        slot = new LayoutSlot(layout, key);
        return layout;
    }

    private readonly record struct LayoutSlot(TextLayout? Layout, (string Content, float Size, float Spacing, bool Bold, bool Wrap, bool Ellipsis, float Width, float Height) For);

    internal override void Paint(UiPainter painter, in DrawItem item)
    {
        var color = DrawColor;
        if (color.A <= 0 || content.Length == 0) return;
        var perUnit = item.PixelsPerUnit;
        // Keyed on the exact local size: the screen size wobbles in the last bits as the text scrolls.
        var layout = Layout(item.LocalSize.X, item.LocalSize.Y, Ellipsis);
        painter.Text(layout, FontFaces.Of(Bold), Bold, fontSize, Alignment, item.Screen, perUnit, color);
    }
}
