using Orvanta.Tools.Pictures;

namespace Orvanta.Tools.Samples;

/// <summary>The JPEG pictures of the sample: target pictures and object preview cards, the same bytes for the same input.</summary>
public static class SamplePictures
{
    public const int TargetWidth = TargetPicturePainter.Width;
    public const int TargetHeight = TargetPicturePainter.Height;
    public const int ObjectSize = ObjectCardPainter.Size;

    /// <summary>First number of the extra targets' names; above every catalogue number so none collides with an entry.</summary>
    public const int FirstExtraNumber = 1000;

    public static TargetPicture Target(SampleEntry entry) => Target(entry.Name, Rgb.Parse(entry.Colour));

    /// <summary>The card with the entry's sketch.</summary>
    public static byte[] ObjectCard(SampleEntry entry) => ObjectCard(entry, null);

    /// <param name="render">The entry's object rendered from its package (object entries); videos keep their sketch.</param>
    public static byte[] ObjectCard(SampleEntry entry, Rendering.RgbaPicture? render)
    {
        using var overlay = render?.ToBgra();
        using var card = ObjectCardPainter.Paint(entry.Name, entry.Title, entry.Sketch, Rgb.Parse(entry.Colour), overlay);
        return Jpeg.Encode(card);
    }

    /// <summary>
    /// Makes <paramref name="count"/> distinct target pictures that belong to no catalogue entry, named
    /// "1000_Extra", "1001_Extra" and so on, for tracking benchmarks with many targets.
    /// </summary>
    public static IEnumerable<TargetPicture> ExtraTargets(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        // Golden-angle hue steps keep neighbouring extras far apart in colour.
        return Enumerable.Range(0, count).Select(index =>
            Target($"{FirstExtraNumber + index}_Extra", Rgb.FromHsv(index * 137.508, 0.75, 0.8)));
    }

    private static TargetPicture Target(string name, Rgb accent)
    {
        using var picture = TargetPicturePainter.Paint(name, accent);
        return new TargetPicture(name, Jpeg.Encode(picture));
    }
}
