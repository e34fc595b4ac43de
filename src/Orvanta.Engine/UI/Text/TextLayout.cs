namespace Orvanta.Engine.UI;

/// <summary>
/// Text broken into lines for a box: hard breaks at newlines, soft breaks after spaces (inside a word only when the
/// word alone is too wide), and an ellipsis on the last line that fits when asked. Sizes in canvas units.
/// </summary>
internal sealed class TextLayout
{
    public const string Ellipsis = "…";

    private TextLayout(List<(string Text, float Width)> lines, float lineHeight)
    {
        Lines = lines;
        LineHeight = lineHeight;
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
    }

    public IReadOnlyList<(string Text, float Width)> Lines { get; }
    public float LineHeight { get; }
    public float Width { get; }
    public float Height => Lines.Count * LineHeight;

    public static float LineHeightOf(FontFile font, float size, float lineSpacing) =>
        (font.Ascent + font.Descent + font.LineGap) * size * lineSpacing;

    public static TextLayout Build(string text, FontFile font, float size, float lineSpacing, bool wrap, bool ellipsis, float maxWidth, float maxHeight)
    {
        var lineHeight = LineHeightOf(font, size, lineSpacing);
        var lines = new List<(string, float)>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Replace('\r', '\n').Replace('\t', ' ').Split('\n'))
        {
            if (wrap) Wrap(paragraph, font, size, maxWidth, lines);
            else lines.Add((paragraph, Measure(font, paragraph, size)));
        }
        if (ellipsis) Truncate(lines, font, size, maxWidth, lineHeight <= 0 ? int.MaxValue : Math.Max(1, (int)((maxHeight + 0.01f) / lineHeight)));
        return new TextLayout(lines, lineHeight);
    }

    /// <summary>The advance of the character at an index in canvas units, as it will be drawn.</summary>
    public static float AdvanceAt(FontFile font, string s, int i, float size) => Drawn(s, i) is { } cp ? font.Advance(cp) * size : 0f;

    /// <summary>The codepoint drawn for the character at an index; null for the second half of a surrogate pair.</summary>
    public static int? Drawn(string s, int i)
    {
        var c = s[i];
        if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(s[i - 1])) return null;
        return char.IsSurrogate(c) ? FontFaces.Replacement : FontFaces.Resolve(c);
    }

    public static float Measure(FontFile font, string s, float size)
    {
        float width = 0;
        for (int i = 0; i < s.Length; i++) width += AdvanceAt(font, s, i, size);
        return width;
    }

    private static void Wrap(string p, FontFile font, float size, float maxWidth, List<(string, float)> lines)
    {
        int start = 0, breakAt = -1;
        float width = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var advance = AdvanceAt(font, p, i, size);
            if (width + advance > maxWidth && i > start && p[i] != ' ')
            {
                int end = breakAt > start ? breakAt : i;
                Emit(p[start..end], font, size, lines);
                start = end;
                width = Measure(font, p[start..i], size);
                breakAt = -1;
            }
            width += advance;
            if (p[i] == ' ') breakAt = i + 1;
        }
        Emit(p[start..], font, size, lines);
    }

    private static void Emit(string line, FontFile font, float size, List<(string, float)> lines)
    {
        line = line.TrimEnd(' ');
        lines.Add((line, Measure(font, line, size)));
    }

    private static void Truncate(List<(string Text, float Width)> lines, FontFile font, float size, float maxWidth, int maxLines)
    {
        bool cut = lines.Count > maxLines;
        if (cut) lines.RemoveRange(maxLines, lines.Count - maxLines);
        for (int i = 0; i < lines.Count; i++)
        {
            var (text, width) = lines[i];
            bool last = cut && i == lines.Count - 1;
            if (width <= maxWidth && !last) continue;
            var mark = Measure(font, Ellipsis, size);
            while (text.Length > 0 && Measure(font, text, size) + mark > maxWidth) text = text[..^1];
            text = text.TrimEnd(' ') + Ellipsis;
            lines[i] = (text, Measure(font, text, size));
        }
    }
}
