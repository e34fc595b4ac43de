using Orvanta.Engine;

/// <summary>
/// Drawn button pictures of the interactive parts, in the app's ink, for content that brings none of its own. Each
/// pair pictures what the next press does: the "to second" picture is shown in the first state.
/// </summary>
internal static class ElementIcons
{
    private const float Stroke = 0.07f;

    private static readonly Lazy<Sprite> doorOpen = Draw(() => DoorFrame()
        .Polygon(0.3f, 0.2f, 0.56f, 0.28f, 0.56f, 0.9f, 0.3f, 0.82f).Erase(c => c.Circle(0.5f, 0.55f, 0.035f)));
    private static readonly Lazy<Sprite> doorClosed = Draw(() => DoorFrame()
        .Box(0.3f, 0.2f, 0.4f, 0.62f, 0.02f).Erase(c => c.Circle(0.62f, 0.52f, 0.035f)));

    private static readonly Lazy<Sprite> drawerOut = Draw(() => Cabinet()
        .Box(0.1f, 0.52f, 0.62f, 0.2f, 0.03f).Erase(c => c.Line(0.34f, 0.62f, 0.48f, 0.62f, 0.05f)).Path(Stroke, 0.78f, 0.52f, 0.9f, 0.62f, 0.78f, 0.72f));
    private static readonly Lazy<Sprite> drawerIn = Draw(() => Cabinet()
        .Box(0.2f, 0.52f, 0.6f, 0.2f, 0.03f).Erase(c => c.Line(0.43f, 0.62f, 0.57f, 0.62f, 0.05f)));

    private static readonly Lazy<Sprite> steamOn = Draw(Steam);
    private static readonly Lazy<Sprite> steamOff = Draw(() => Steam().Erase(c => c.Line(0.14f, 0.86f, 0.86f, 0.14f, 0.16f)).Line(0.18f, 0.82f, 0.82f, 0.18f, Stroke));

    private static readonly Lazy<Sprite> lightOn = Draw(() => Bulb().Circle(0.5f, 0.4f, 0.16f)
        .Line(0.5f, 0.04f, 0.5f, 0.1f, 0.05f).Line(0.16f, 0.4f, 0.1f, 0.4f, 0.05f).Line(0.84f, 0.4f, 0.9f, 0.4f, 0.05f)
        .Line(0.24f, 0.14f, 0.2f, 0.1f, 0.05f).Line(0.76f, 0.14f, 0.8f, 0.1f, 0.05f));
    private static readonly Lazy<Sprite> lightOff = Draw(Bulb);

    private static readonly Lazy<Sprite> paintOn = Draw(() => Brush().Circle(0.28f, 0.76f, 0.1f));
    private static readonly Lazy<Sprite> paintOff = Draw(() => Brush().Ring(0.28f, 0.76f, 0.1f, 0.05f));

    private static readonly Lazy<Sprite> stepNext = Draw(() => Layers().Path(Stroke, 0.7f, 0.12f, 0.86f, 0.24f, 0.7f, 0.36f));
    private static readonly Lazy<Sprite> stepBack = Draw(() => Layers().Arc(0.74f, 0.26f, 0.12f, 180, 450, Stroke).Polygon(0.56f, 0.2f, 0.7f, 0.2f, 0.63f, 0.32f));

    private static readonly Lazy<Sprite> style = Draw(() => new IconCanvas()
        .Circle(0.5f, 0.5f, 0.38f).Erase(c => c.Circle(0.34f, 0.38f, 0.07f).Circle(0.52f, 0.3f, 0.07f).Circle(0.68f, 0.42f, 0.07f)
            .Circle(0.6f, 0.68f, 0.11f)));

    private static readonly Lazy<Sprite> variant = Draw(() => new IconCanvas()
        .Path(Stroke, 0.5f, 0.16f, 0.82f, 0.32f, 0.5f, 0.48f, 0.18f, 0.32f, 0.5f, 0.16f)
        .Path(Stroke, 0.18f, 0.5f, 0.5f, 0.66f, 0.82f, 0.5f).Path(Stroke, 0.18f, 0.68f, 0.5f, 0.84f, 0.82f, 0.68f));

    private static readonly Lazy<Sprite> chair = Draw(() => new IconCanvas()
        .Box(0.28f, 0.12f, 0.1f, 0.5f, 0.04f).Box(0.28f, 0.5f, 0.46f, 0.1f, 0.04f)
        .Line(0.33f, 0.6f, 0.33f, 0.88f, Stroke).Line(0.7f, 0.6f, 0.7f, 0.88f, Stroke));

    private static readonly Lazy<Sprite> table = Draw(() => new IconCanvas()
        .Box(0.1f, 0.32f, 0.8f, 0.1f, 0.04f).Line(0.2f, 0.42f, 0.2f, 0.84f, Stroke).Line(0.8f, 0.42f, 0.8f, 0.84f, Stroke));

    /// <summary>Opens: a door swung open in its frame.</summary>
    public static Sprite DoorOpen => doorOpen.Value;
    /// <summary>Closes: a closed door with its knob.</summary>
    public static Sprite DoorClosed => doorClosed.Value;
    /// <summary>Pulls the part out: a drawer slid out with an arrow.</summary>
    public static Sprite DrawerOut => drawerOut.Value;
    public static Sprite DrawerIn => drawerIn.Value;
    /// <summary>Starts the effect: rising steam.</summary>
    public static Sprite SteamOn => steamOn.Value;
    /// <summary>Stops the effect: the steam struck through.</summary>
    public static Sprite SteamOff => steamOff.Value;
    public static Sprite LightOn => lightOn.Value;
    public static Sprite LightOff => lightOff.Value;
    /// <summary>Paints the part: a brush over a filled drop.</summary>
    public static Sprite PaintOn => paintOn.Value;
    public static Sprite PaintOff => paintOff.Value;
    /// <summary>The next version of a part: stacked layers with a forward arrow.</summary>
    public static Sprite StepNext => stepNext.Value;
    /// <summary>Back to the first version: stacked layers with a turning arrow.</summary>
    public static Sprite StepBack => stepBack.Value;
    /// <summary>A palette: a style.</summary>
    public static Sprite Style => style.Value;
    /// <summary>Stacked layers: a model variant.</summary>
    public static Sprite Variant => variant.Value;
    public static Sprite Chair => chair.Value;
    public static Sprite Table => table.Value;

    private static Lazy<Sprite> Draw(Func<IconCanvas> shapes) => new(() => shapes().ToSprite(Theme.Ink));

    private static IconCanvas DoorFrame() => new IconCanvas().Path(Stroke, 0.24f, 0.9f, 0.24f, 0.12f, 0.76f, 0.12f, 0.76f, 0.9f).Line(0.12f, 0.9f, 0.88f, 0.9f, Stroke);

    private static IconCanvas Cabinet() => new IconCanvas().BoxOutline(0.16f, 0.16f, 0.68f, 0.7f, 0.05f, Stroke).Line(0.16f, 0.44f, 0.84f, 0.44f, 0.05f);

    private static IconCanvas Steam() => new IconCanvas()
        .Path(Stroke, 0.32f, 0.8f, 0.26f, 0.66f, 0.34f, 0.52f, 0.28f, 0.38f, 0.34f, 0.24f)
        .Path(Stroke, 0.52f, 0.8f, 0.46f, 0.64f, 0.54f, 0.48f, 0.48f, 0.32f, 0.54f, 0.16f)
        .Path(Stroke, 0.72f, 0.8f, 0.66f, 0.66f, 0.74f, 0.52f, 0.68f, 0.38f, 0.74f, 0.24f);

    private static IconCanvas Bulb() => new IconCanvas()
        .Ring(0.5f, 0.4f, 0.24f, Stroke).Line(0.4f, 0.7f, 0.6f, 0.7f, Stroke).Line(0.43f, 0.82f, 0.57f, 0.82f, Stroke);

    private static IconCanvas Brush() => new IconCanvas()
        .Line(0.78f, 0.16f, 0.5f, 0.44f, 0.09f).Polygon(0.44f, 0.4f, 0.56f, 0.52f, 0.42f, 0.64f, 0.32f, 0.54f);

    private static IconCanvas Layers() => new IconCanvas()
        .BoxOutline(0.14f, 0.42f, 0.5f, 0.42f, 0.05f, Stroke).Box(0.26f, 0.3f, 0.5f, 0.08f, 0.03f).Box(0.38f, 0.18f, 0.2f, 0.06f, 0.03f);
}
