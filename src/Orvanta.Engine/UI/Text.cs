namespace Orvanta.Engine.UI;

/// <summary>Text in the UI font, laid out in its rectangle (sizes in canvas units; the font size is the em size).</summary>
public sealed class Text : Graphic
{
    private string content = "";
    private float fontSize = 32f;
    private float lineSpacing = 1f;
    [NonCloned] private TextLayout? cached;
    [NonCloned] private (string Content, float Size, float Spacing, bool Bold, bool Wrap, bool Ellipsis, float Width, float Height) cachedFor;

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
    public float PreferredWidth => TextLayout.Build(content, FontFaces.Of(Bold), fontSize, lineSpacing, false, false, float.MaxValue, float.MaxValue).Width;

    /// <summary>Height of the text wrapped to a width, canvas units.</summary>
    public float PreferredHeight(float width) => Layout(width, float.MaxValue, ellipsis: false).Height;

    /// <summary>The lines as drawn in the current rectangle.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var r = RectTransform.Rect;
            return Layout(r.Width, r.Height, Ellipsis).Lines.Select(l => l.Text).ToArray();
        }
    }

    internal TextLayout Layout(float width, float height, bool ellipsis)
    {
        var key = (content, fontSize, lineSpacing, Bold, Wrap, ellipsis, width, height);
        if (cached is null || cachedFor != key)
        {
            cached = TextLayout.Build(content, FontFaces.Of(Bold), fontSize, lineSpacing, Wrap, ellipsis, width, height);
            cachedFor = key;
        }
        return cached;
    }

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
