/*
 * Draws simple icons in code and hands them out by the text before the first "_" of an entry's
 * name, which Library.ResourceImageSprite passes to Find. Each table entry pairs a colour with a
 * drawing step; Of wraps both in a Lazy that draws the floor tile first, then the object, and
 * tints the result. A key without an entry gives null, and the caller keeps the block's own
 * picture.
 */
using Orvanta.Engine;

/// <summary>
/// The built-in ground pictures, one per catalogue number of the sample: the object standing on a floor tile,
/// in the app's icon style and the object's colour. Drawn once on first use.
/// </summary>
internal static class GroundPictures
{
    /// <summary>
    /// Line width in the same fractions of the canvas as the coordinates; the tile's inner cross
    /// uses half of it.
    /// </summary>
    private const float Stroke = 0.035f;

    /// <summary>
    /// Building the table draws nothing; the first Find of a key runs its drawing, and later calls
    /// share that sprite. Keys match exactly, so "01" does not find "1". Y grows downwards: in "28"
    /// the top spans 0.36 to 0.43, and the legs run from there to 0.66, past the tile's rear corner
    /// at 0.6.
    /// </summary>
    private static readonly Dictionary<string, Lazy<Sprite>> Pictures = new(StringComparer.Ordinal)
    {
        ["1"] = Of("#b5523b", c => c.Box(0.2f, 0.42f, 0.6f, 0.16f, 0.04f).Box(0.2f, 0.3f, 0.6f, 0.14f, 0.04f).Box(0.14f, 0.36f, 0.1f, 0.26f, 0.04f).Box(0.76f, 0.36f, 0.1f, 0.26f, 0.04f)),
        ["3"] = Of("#1f6fb2", c => c.Polygon(0.16f, 0.5f, 0.84f, 0.5f, 0.72f, 0.62f, 0.26f, 0.62f).Box(0.4f, 0.38f, 0.24f, 0.12f, 0.02f)),
        ["5"] = Of("#d08c2b", c => c.Box(0.36f, 0.28f, 0.28f, 0.07f, 0.03f).Line(0.42f, 0.35f, 0.36f, 0.66f, Stroke).Line(0.58f, 0.35f, 0.64f, 0.66f, Stroke).Line(0.39f, 0.52f, 0.61f, 0.52f, Stroke)),
        ["6"] = Of("#e0662a", Hull),
        ["7"] = Of("#5f8a2e", c => c.BoxOutline(0.3f, 0.22f, 0.4f, 0.42f, 0.03f, Stroke).Line(0.5f, 0.22f, 0.5f, 0.64f, Stroke).Circle(0.46f, 0.43f, 0.02f).Circle(0.54f, 0.43f, 0.02f)),
        ["12"] = Of("#8b5a2b", c => c.Line(0.38f, 0.2f, 0.38f, 0.66f, Stroke).Line(0.38f, 0.46f, 0.64f, 0.46f, Stroke * 1.4f).Line(0.62f, 0.46f, 0.62f, 0.66f, Stroke).Line(0.38f, 0.26f, 0.5f, 0.26f, Stroke)),
        ["24"] = Of("#2e8b8b", c => c.Circle(0.5f, 0.48f, 0.15f).Line(0.64f, 0.44f, 0.76f, 0.36f, Stroke).Arc(0.34f, 0.48f, 0.07f, 90, 270, Stroke).Box(0.46f, 0.3f, 0.08f, 0.04f, 0.02f)),
        ["25"] = Of("#14396b", c => c.Polygon(0.18f, 0.56f, 0.82f, 0.56f, 0.7f, 0.64f, 0.28f, 0.64f).Polygon(0.48f, 0.16f, 0.48f, 0.52f, 0.26f, 0.52f).Polygon(0.52f, 0.22f, 0.52f, 0.52f, 0.7f, 0.52f)),
        ["26"] = Of("#c9a227", c => c.Polygon(0.38f, 0.22f, 0.62f, 0.22f, 0.68f, 0.36f, 0.32f, 0.36f).Line(0.5f, 0.36f, 0.5f, 0.62f, Stroke).Box(0.4f, 0.62f, 0.2f, 0.04f, 0.02f)),
        ["28"] = Of("#9c6b3c", c => c.Box(0.2f, 0.36f, 0.6f, 0.07f, 0.02f).Line(0.26f, 0.43f, 0.26f, 0.66f, Stroke).Line(0.74f, 0.43f, 0.74f, 0.66f, Stroke)),
        ["29"] = Of("#2f8f4e", Hull),
        ["30"] = Of("#6e7b8b", c => c.BoxOutline(0.34f, 0.14f, 0.32f, 0.52f, 0.04f, Stroke).Line(0.34f, 0.32f, 0.66f, 0.32f, Stroke).Line(0.6f, 0.2f, 0.6f, 0.27f, Stroke).Line(0.6f, 0.38f, 0.6f, 0.48f, Stroke)),
    };

    /// <summary>The picture built in for a catalogue number, if there is one.</summary>
    public static Sprite? Find(string prefix) => Pictures.TryGetValue(prefix, out var picture) ? picture.Value : null;

    /// <summary>
    /// Shared by "6" and "29", which differ only in colour. The erased opening ends at 0.47 + 0.06
    /// = 0.53, above the tile already drawn from 0.6 down, so it cuts only the hull.
    /// </summary>
    private static IconCanvas Hull(IconCanvas canvas) =>
        canvas.Polygon(0.12f, 0.5f, 0.3f, 0.44f, 0.7f, 0.44f, 0.88f, 0.5f, 0.7f, 0.58f, 0.3f, 0.58f).Erase(c => c.Box(0.42f, 0.47f, 0.16f, 0.06f, 0.03f));

    /// <summary>The object over the floor tile, tinted with its colour.</summary>
    private static Lazy<Sprite> Of(string colour, Func<IconCanvas, IconCanvas> draw) => new(() =>
        draw(new IconCanvas(256)
            .Path(Stroke, 0.5f, 0.6f, 0.94f, 0.74f, 0.5f, 0.9f, 0.06f, 0.74f, 0.5f, 0.6f)
            .Line(0.28f, 0.67f, 0.72f, 0.83f, Stroke / 2).Line(0.72f, 0.67f, 0.28f, 0.83f, Stroke / 2))
        .ToSprite(Color.FromHex(colour)));
}
