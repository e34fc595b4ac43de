using Orvanta.Engine;

/// <summary>The button pictures of the showcase object, drawn in the app's ink.</summary>
internal static class ShowcaseIcons
{
    private static readonly Color Ink = Theme.Ink;

    private static readonly Lazy<Sprite> armchair = new(() => new IconCanvas()
        .Box(0.2f, 0.22f, 0.6f, 0.36f, 0.08f).Box(0.1f, 0.42f, 0.16f, 0.3f, 0.06f).Box(0.74f, 0.42f, 0.16f, 0.3f, 0.06f)
        .Box(0.2f, 0.56f, 0.6f, 0.16f, 0.04f).Line(0.18f, 0.74f, 0.18f, 0.84f, 0.07f).Line(0.82f, 0.74f, 0.82f, 0.84f, 0.07f).ToSprite(Ink));

    private static readonly Lazy<Sprite> stool = new(() => new IconCanvas()
        .Box(0.2f, 0.22f, 0.6f, 0.14f, 0.07f).Line(0.3f, 0.36f, 0.22f, 0.84f, 0.07f).Line(0.7f, 0.36f, 0.78f, 0.84f, 0.07f)
        .Line(0.28f, 0.62f, 0.72f, 0.62f, 0.05f).ToSprite(Ink));

    private static readonly Lazy<Sprite> sideTable = new(() => new IconCanvas()
        .Box(0.12f, 0.3f, 0.76f, 0.1f, 0.05f).Line(0.22f, 0.4f, 0.22f, 0.82f, 0.07f).Line(0.78f, 0.4f, 0.78f, 0.82f, 0.07f)
        .Box(0.3f, 0.16f, 0.14f, 0.14f, 0.03f).ToSprite(Ink));

    private static readonly Lazy<Sprite> cushionOn = new(() => Cushion().ToSprite(Ink));
    private static readonly Lazy<Sprite> cushionOff = new(() => Cushion().Line(0.16f, 0.84f, 0.84f, 0.16f, 0.07f).ToSprite(Ink));
    private static readonly Lazy<Sprite> lampOn = new(() => Bulb().Circle(0.5f, 0.4f, 0.16f)
        .Line(0.5f, 0.04f, 0.5f, 0.1f, 0.05f).Line(0.16f, 0.4f, 0.1f, 0.4f, 0.05f).Line(0.84f, 0.4f, 0.9f, 0.4f, 0.05f).ToSprite(Ink));
    private static readonly Lazy<Sprite> lampOff = new(() => Bulb().ToSprite(Ink));
    private static readonly Lazy<Sprite> link = new(() => Icons.LinkShape().ToSprite(Theme.Accent));

    public static Sprite Armchair => armchair.Value;
    public static Sprite Stool => stool.Value;
    public static Sprite SideTable => sideTable.Value;
    /// <summary>Shows the cushion.</summary>
    public static Sprite CushionOn => cushionOn.Value;
    /// <summary>Hides the cushion: the cushion struck through.</summary>
    public static Sprite CushionOff => cushionOff.Value;
    /// <summary>Turns the lamp on: a glowing bulb.</summary>
    public static Sprite LampOn => lampOn.Value;
    /// <summary>Turns the lamp off: an outlined bulb.</summary>
    public static Sprite LampOff => lampOff.Value;
    public static Sprite Link => link.Value;

    /// <summary>A round swatch of a style's colour.</summary>
    public static Sprite Swatch(Color color) => new IconCanvas().Circle(0.5f, 0.5f, 0.4f).ToSprite(color);

    private static IconCanvas Cushion() => new IconCanvas().BoxOutline(0.2f, 0.28f, 0.6f, 0.44f, 0.16f, 0.07f).Circle(0.5f, 0.5f, 0.05f);

    private static IconCanvas Bulb() => new IconCanvas()
        .Ring(0.5f, 0.4f, 0.24f, 0.07f).Line(0.4f, 0.7f, 0.6f, 0.7f, 0.07f).Line(0.43f, 0.82f, 0.57f, 0.82f, 0.07f);
}
