using Orvanta.Engine;

/// <summary>
/// The built-in pictures a catalogue video's "button" may name for its link button, drawn in the app's accent on the
/// white tile of the control column. A link without a button name, or with a name not here, shows <see cref="DefaultLink"/>.
/// </summary>
public static class CallToActionPictures
{
    private static readonly Dictionary<string, Lazy<Sprite>> ByName = new(StringComparer.Ordinal)
    {
        // A shopping cart.
        ["buy"] = Drawn(() => new IconCanvas()
            .Path(0.07f, 0.12f, 0.22f, 0.24f, 0.22f, 0.34f, 0.64f, 0.78f, 0.64f, 0.86f, 0.32f, 0.28f, 0.32f)
            .Circle(0.4f, 0.78f, 0.07f).Circle(0.72f, 0.78f, 0.07f)),
        // Three dots in a ring: more about the object.
        ["more"] = Drawn(() => new IconCanvas()
            .Ring(0.5f, 0.5f, 0.37f, 0.07f).Circle(0.33f, 0.5f, 0.055f).Circle(0.5f, 0.5f, 0.055f).Circle(0.67f, 0.5f, 0.055f)),
        // An "i" in a ring.
        ["info"] = Drawn(() => new IconCanvas()
            .Ring(0.5f, 0.5f, 0.37f, 0.07f).Circle(0.5f, 0.31f, 0.05f).Line(0.5f, 0.45f, 0.5f, 0.7f, 0.08f)),
        // A globe: the maker's web site.
        ["web"] = Drawn(() => new IconCanvas()
            .Ring(0.5f, 0.5f, 0.37f, 0.065f).Line(0.14f, 0.5f, 0.86f, 0.5f, 0.055f).Line(0.5f, 0.14f, 0.5f, 0.86f, 0.055f)
            .Arc(0.5f, 0.5f, 0.26f, 0, 360, 0.05f)),
        // A play triangle in a ring: watch more.
        ["watch"] = Drawn(() => new IconCanvas()
            .Ring(0.5f, 0.5f, 0.37f, 0.07f).Polygon(0.42f, 0.34f, 0.68f, 0.5f, 0.42f, 0.66f)),
    };

    private static readonly Lazy<Sprite> defaultLink = Drawn(Icons.LinkShape);

    /// <summary>The names a catalogue video's "button" may take.</summary>
    public static IEnumerable<string> Names => ByName.Keys;

    /// <summary>A box with an arrow leaving it: a link that names no known picture.</summary>
    public static Sprite DefaultLink => defaultLink.Value;

    /// <summary>The built-in picture of that name, or null when there is none.</summary>
    public static Sprite? Find(string? name) => name is not null && ByName.TryGetValue(name, out var picture) ? picture.Value : null;

    /// <summary>The picture a link button shows for the button name.</summary>
    public static Sprite For(string? name) => Find(name) ?? DefaultLink;

    private static Lazy<Sprite> Drawn(Func<IconCanvas> shape) => new(() => shape().ToSprite(Theme.Accent));
}
