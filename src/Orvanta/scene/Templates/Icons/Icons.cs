/*
 * Builds the app's icon sprites by chaining shape calls on an IconCanvas and ending with ToSprite.
 * Each private Lazy field holds a recipe, and the property of the same name reads its Value, so
 * the first read rasterises the icon and later reads return that same Sprite. Coordinates are
 * fractions of the icon's side with y growing downwards. The order of calls matters in a recipe:
 * Erase cuts what is already drawn, and shapes added after it stay whole.
 */
using Orvanta.Engine;

/// <summary>The app's icons, drawn once on first use; white, so image widgets tint them.</summary>
internal static class Icons
{
    /// <summary>
    /// Line width as a fraction of the icon's side: on the default 128-pixel canvas 0.08 is about
    /// 10 pixels. Some denser icons pass 0.065 or 0.07 instead.
    /// </summary>
    private const float Stroke = 0.08f;

    private static readonly Lazy<Sprite> burger = new(() => new IconCanvas()
        .Line(0.2f, 0.3f, 0.8f, 0.3f, Stroke).Line(0.2f, 0.5f, 0.8f, 0.5f, Stroke).Line(0.2f, 0.7f, 0.8f, 0.7f, Stroke).ToSprite());

    private static readonly Lazy<Sprite> close = new(() => new IconCanvas()
        .Line(0.27f, 0.27f, 0.73f, 0.73f, Stroke).Line(0.73f, 0.27f, 0.27f, 0.73f, Stroke).ToSprite());

    /// <summary>
    /// The shaft starts at (0.24, 0.5), which is also the middle point of the head's path, so the
    /// round ends merge into one tip.
    /// </summary>
    private static readonly Lazy<Sprite> back = new(() => new IconCanvas()
        .Line(0.24f, 0.5f, 0.78f, 0.5f, Stroke).Path(Stroke, 0.5f, 0.24f, 0.24f, 0.5f, 0.5f, 0.76f).ToSprite());

    /// <summary>
    /// The lens depends on the order: the 0.17 circle is cut out of the body first, then a 0.1
    /// circle is drawn in the hole. This leaves a clear ring 0.07 wide; drawn before the cut, the
    /// inner disc would vanish.
    /// </summary>
    private static readonly Lazy<Sprite> camera = new(() => new IconCanvas()
        .Box(0.1f, 0.3f, 0.8f, 0.52f, 0.1f).Polygon(0.33f, 0.32f, 0.41f, 0.19f, 0.59f, 0.19f, 0.67f, 0.32f)
        .Erase(c => c.Circle(0.5f, 0.56f, 0.17f)).Circle(0.5f, 0.56f, 0.1f).ToSprite());

    private static readonly Lazy<Sprite> share = new(() => new IconCanvas()
        .Line(0.7f, 0.27f, 0.3f, 0.5f, 0.065f).Line(0.3f, 0.5f, 0.7f, 0.73f, 0.065f)
        .Circle(0.7f, 0.25f, 0.11f).Circle(0.29f, 0.5f, 0.11f).Circle(0.7f, 0.75f, 0.11f).ToSprite());

    private static readonly Lazy<Sprite> rescan = new(() => new IconCanvas()
        .Path(Stroke, 0.16f, 0.36f, 0.16f, 0.16f, 0.36f, 0.16f).Path(Stroke, 0.64f, 0.16f, 0.84f, 0.16f, 0.84f, 0.36f)
        .Path(Stroke, 0.84f, 0.64f, 0.84f, 0.84f, 0.64f, 0.84f).Path(Stroke, 0.36f, 0.84f, 0.16f, 0.84f, 0.16f, 0.64f)
        .Line(0.3f, 0.5f, 0.7f, 0.5f, Stroke).ToSprite());

    /// <summary>
    /// Path joins only neighbouring points and does not close itself, so the outline repeats its
    /// first point (0.5, 0.14) at the end. The second path and the line meet at the centre to form
    /// the cube's inner edges.
    /// </summary>
    private static readonly Lazy<Sprite> objects = new(() => new IconCanvas()
        .Path(0.07f, 0.5f, 0.14f, 0.84f, 0.32f, 0.84f, 0.68f, 0.5f, 0.86f, 0.16f, 0.68f, 0.16f, 0.32f, 0.5f, 0.14f)
        .Path(0.07f, 0.16f, 0.32f, 0.5f, 0.5f, 0.84f, 0.32f).Line(0.5f, 0.5f, 0.5f, 0.86f, 0.07f).ToSprite());

    /// <summary>
    /// The triangle's top edge lies inside the circle's lower half, which fuses the two into a pin.
    /// The small hole is cut last and is too far up to touch the rhombus below.
    /// </summary>
    private static readonly Lazy<Sprite> areas = new(() => new IconCanvas()
        .Path(0.07f, 0.5f, 0.5f, 0.88f, 0.68f, 0.5f, 0.86f, 0.12f, 0.68f, 0.5f, 0.5f)
        .Circle(0.5f, 0.26f, 0.13f).Polygon(0.39f, 0.33f, 0.61f, 0.33f, 0.5f, 0.62f)
        .Erase(c => c.Circle(0.5f, 0.26f, 0.05f)).ToSprite());

    private static readonly Lazy<Sprite> gallery = new(() => new IconCanvas()
        .BoxOutline(0.13f, 0.19f, 0.74f, 0.62f, 0.09f, 0.07f)
        .Polygon(0.2f, 0.74f, 0.42f, 0.46f, 0.57f, 0.63f, 0.67f, 0.53f, 0.8f, 0.74f).Circle(0.66f, 0.36f, 0.065f).ToSprite());

    private static readonly Lazy<Sprite> settings = new(() =>
    {
        var gear = new IconCanvas().Circle(0.5f, 0.5f, 0.27f);
        for (int k = 0; k < 8; k++)
        {
            // Eight teeth stand 45 degrees apart. Each starts at radius 0.25, inside the 0.27
            // disc, so no gap shows at the root; its round end reaches 0.36 + 0.13 / 2 = 0.425
            // from the centre.
            var a = k * MathF.PI / 4;
            gear.Line(0.5f + 0.25f * MathF.Cos(a), 0.5f + 0.25f * MathF.Sin(a), 0.5f + 0.36f * MathF.Cos(a), 0.5f + 0.36f * MathF.Sin(a), 0.13f);
        }
        return gear.Erase(c => c.Circle(0.5f, 0.5f, 0.11f)).ToSprite();
    });

    /// <summary>
    /// The arc runs clockwise from the left over the top to 400 degrees, which is 40 degrees past a
    /// full turn; the end must exceed the start for Arc to follow it. It stops at 0.5 + 0.12 cos
    /// 40° = 0.592 and 0.41 + 0.12 sin 40° = 0.487, where the next path begins. Moving the arc
    /// means moving that point too.
    /// </summary>
    private static readonly Lazy<Sprite> help = new(() => new IconCanvas()
        .Ring(0.5f, 0.5f, 0.37f, 0.07f).Arc(0.5f, 0.41f, 0.12f, 180, 400, Stroke)
        .Path(Stroke, 0.592f, 0.487f, 0.5f, 0.56f, 0.5f, 0.6f).Circle(0.5f, 0.72f, 0.05f).ToSprite());

    private static readonly Lazy<Sprite> info = new(() => new IconCanvas()
        .Ring(0.5f, 0.5f, 0.37f, 0.07f).Circle(0.5f, 0.31f, 0.05f).Line(0.5f, 0.45f, 0.5f, 0.7f, Stroke).ToSprite());

    /// <summary>
    /// The arc ends at 350 degrees, near (0.855, 0.437), just under the triangle's top edge, so the
    /// arrowhead covers the stroke's round end.
    /// </summary>
    private static readonly Lazy<Sprite> turn = new(() => new IconCanvas()
        .BoxOutline(0.2f, 0.3f, 0.34f, 0.56f, 0.06f, 0.07f).Circle(0.37f, 0.77f, 0.03f)
        .Arc(0.5f, 0.5f, 0.36f, 275, 350, 0.07f).Polygon(0.78f, 0.42f, 0.96f, 0.42f, 0.87f, 0.56f).ToSprite());

    private static readonly Lazy<Sprite> link = new(() => LinkShape().ToSprite());

    /// <summary>
    /// Drawn at 256 pixels a side, twice the default. The cube is a filled hexagon whose inner
    /// edges are cut out as thin gaps; they stay within about 0.22 of the centre, clear of the ring
    /// that begins at 0.33.
    /// </summary>
    private static readonly Lazy<Sprite> logo = new(() => new IconCanvas(256)
        .Ring(0.5f, 0.5f, 0.38f, 0.1f)
        .Polygon(0.5f, 0.3f, 0.67f, 0.4f, 0.67f, 0.6f, 0.5f, 0.7f, 0.33f, 0.6f, 0.33f, 0.4f)
        .Erase(c => c.Path(0.035f, 0.33f, 0.4f, 0.5f, 0.5f, 0.67f, 0.4f).Line(0.5f, 0.5f, 0.5f, 0.7f, 0.035f)).ToSprite());

    public static Sprite Burger => burger.Value;
    public static Sprite Close => close.Value;
    public static Sprite Back => back.Value;
    public static Sprite Camera => camera.Value;
    public static Sprite Share => share.Value;
    public static Sprite Rescan => rescan.Value;
    /// <summary>A cube: the catalogue of objects.</summary>
    public static Sprite Objects => objects.Value;
    /// <summary>A pin on a floor: objects placed in the room.</summary>
    public static Sprite Areas => areas.Value;
    public static Sprite Gallery => gallery.Value;
    public static Sprite Settings => settings.Value;
    public static Sprite Help => help.Value;
    /// <summary>An "i" in a ring: the credits.</summary>
    public static Sprite Info => info.Value;
    /// <summary>A phone with a turning arrow: turn the screen.</summary>
    public static Sprite Turn => turn.Value;
    public static Sprite Link => link.Value;

    /// <summary>A box with an arrow leaving it, for pictures of links in other colours.</summary>
    public static IconCanvas LinkShape() => new IconCanvas()
        .BoxOutline(0.16f, 0.3f, 0.54f, 0.54f, 0.08f, 0.07f).Erase(c => c.Box(0.46f, 0.2f, 0.4f, 0.34f, 0))
        .Line(0.42f, 0.58f, 0.8f, 0.2f, 0.07f).Path(0.07f, 0.54f, 0.2f, 0.8f, 0.2f, 0.8f, 0.46f);
    /// <summary>The app's mark: a cube in a ring.</summary>
    public static Sprite Logo => logo.Value;
}
