/*
 * Draws small sprites from boxes, lines and circles on an icon canvas. The fixed pictures are each
 * drawn on first use and the same sprite is returned afterwards, while Swatch draws a new one at
 * each call.
 */
using Orvanta.Engine;

/// <summary>The button pictures of the showcase object, drawn in the app's ink.</summary>
internal static class ShowcaseIcons
{
    private static readonly Color Ink = Theme.Ink;

    /// <summary>
    /// Coordinates are fractions of the canvas with y growing downwards: the back starts at 0.22
    /// and the feet end at 0.84. Boxes begin with left, top, width and height, so 0.2 plus 0.6
    /// leaves 0.2 free on the right.
    /// </summary>
    private static readonly Lazy<Sprite> armchair = new(() => new IconCanvas()
        .Box(0.2f, 0.22f, 0.6f, 0.36f, 0.08f).Box(0.1f, 0.42f, 0.16f, 0.3f, 0.06f).Box(0.74f, 0.42f, 0.16f, 0.3f, 0.06f)
        .Box(0.2f, 0.56f, 0.6f, 0.16f, 0.04f).Line(0.18f, 0.74f, 0.18f, 0.84f, 0.07f).Line(0.82f, 0.74f, 0.82f, 0.84f, 0.07f).ToSprite(Ink));

    private static readonly Lazy<Sprite> stool = new(() => new IconCanvas()
        .Box(0.2f, 0.22f, 0.6f, 0.14f, 0.07f).Line(0.3f, 0.36f, 0.22f, 0.84f, 0.07f).Line(0.7f, 0.36f, 0.78f, 0.84f, 0.07f)
        .Line(0.28f, 0.62f, 0.72f, 0.62f, 0.05f).ToSprite(Ink));

    private static readonly Lazy<Sprite> sideTable = new(() => new IconCanvas()
        .Box(0.12f, 0.3f, 0.76f, 0.1f, 0.05f).Line(0.22f, 0.4f, 0.22f, 0.82f, 0.07f).Line(0.78f, 0.4f, 0.78f, 0.82f, 0.07f)
        .Box(0.3f, 0.16f, 0.14f, 0.14f, 0.03f).ToSprite(Ink));

    private static readonly Lazy<Sprite> link = new(() => Icons.LinkShape().ToSprite(Theme.Accent));

    public static Sprite Armchair => armchair.Value;
    public static Sprite Stool => stool.Value;
    public static Sprite SideTable => sideTable.Value;
    public static Sprite Link => link.Value;

    /// <summary>A round swatch of a style's colour.</summary>
    public static Sprite Swatch(Color color) => new IconCanvas().Circle(0.5f, 0.5f, 0.4f).ToSprite(color);
}
