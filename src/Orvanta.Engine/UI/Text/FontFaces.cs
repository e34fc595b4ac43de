namespace Orvanta.Engine.UI;

/// <summary>The embedded UI font (Roboto, Apache 2.0; licence beside it in Assets/Fonts) and the characters it draws.</summary>
internal static class FontFaces
{
    // Latin-1 and Latin Extended-A, typographic punctuation (dashes, curly quotes, ellipsis, bullets), euro, trade mark, arrows, minus.
    private static readonly (int First, int Last)[] Ranges =
        [(0x20, 0x7E), (0xA0, 0x17F), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193), (0x2212, 0x2212)];

    private static readonly Lazy<FontFile> RegularFace = new(() => Load("Roboto-Regular.ttf"));
    private static readonly Lazy<FontFile> BoldFace = new(() => Load("Roboto-Bold.ttf"));
    private static readonly Lazy<int[]> Drawn = new(() => Ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).Where(Regular.Has).ToArray());

    /// <summary>Drawn in place of a character the font cannot show.</summary>
    public const char Replacement = '?';

    public static FontFile Regular => RegularFace.Value;
    public static FontFile Bold => BoldFace.Value;

    public static FontFile Of(bool bold) => bold ? Bold : Regular;

    /// <summary>Every codepoint the atlases hold.</summary>
    public static int[] Codepoints => Drawn.Value;

    private static readonly Lazy<HashSet<int>> DrawnSet = new(() => [.. Codepoints]);

    /// <summary>The character itself when it can be drawn, else the replacement.</summary>
    public static int Resolve(int codepoint) => DrawnSet.Value.Contains(codepoint) ? codepoint : Replacement;

    private static FontFile Load(string file)
    {
        var resource = "Orvanta.Engine.Fonts." + file;
        using var stream = typeof(FontFaces).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The engine is built without its font {resource}");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return new FontFile(file, memory.ToArray());
    }
}
