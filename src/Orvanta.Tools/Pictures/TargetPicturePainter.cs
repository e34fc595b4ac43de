/*
 * Builds a picture of fixed size in layers, each painted over the last. Paint seeds one random
 * generator from the name and passes it with a shared palette through the steps, from a blurred
 * background over slabs, shapes and motifs to strokes and glyphs. The name banner follows, made
 * from two masks that NameMasks draws letter by letter, and the border closes the picture. The
 * sequence of random calls fixes the layout, so a change in one step alters all later ones.
 */
using OpenCvSharp;
using SeededRandom = Orvanta.Engine.SeededRandom;

namespace Orvanta.Tools.Pictures;

/// <summary>
/// Paints a printed target: dense, high-contrast, non-repeating structure at every scale so that a keypoint
/// tracker finds many distinctive features near and far, with the entry's name printed large on it.
/// </summary>
internal static class TargetPicturePainter
{
    public const int Width = 1024;
    public const int Height = 768;

    private static readonly HersheyFonts[] GlyphFonts =
    [
        HersheyFonts.HersheySimplex, HersheyFonts.HersheyDuplex, HersheyFonts.HersheyComplex,
        HersheyFonts.HersheyTriplex, HersheyFonts.HersheyScriptSimplex, HersheyFonts.HersheyPlain,
    ];

    private static readonly HersheyFonts[] NameFonts = [HersheyFonts.HersheyTriplex, HersheyFonts.HersheyDuplex, HersheyFonts.HersheyComplex];

    private static readonly char[] GlyphCharacters = "ABCDEFGHJKLMNPQRSTUVWXYZ0123456789#&%@?+".ToCharArray();

    /// <summary>
    /// The caller owns the returned Mat. The accent affects colours only: the number of random
    /// calls does not depend on it, so one name keeps its layout under another accent.
    /// </summary>
    public static Mat Paint(string name, Rgb accent)
    {
        var random = SeededRandom.FromText("target/" + name);
        var palette = Palette(random, accent);
        var picture = Drawing.SmoothField(new Size(Width, Height), random.Next(5, 10), random.Next(4, 8), () => random.Pick(palette));
        GradientSlabs(picture, random, palette);
        Shapes(picture, random, palette, random.Next(190, 240), 16, 80);
        TargetMotifs.Draw(picture, random, palette);
        Strokes(picture, random, palette);
        // The small shapes come after the large ones and the motifs, which would otherwise bury
        // them.
        Shapes(picture, random, palette, random.Next(420, 520), 3, 16);
        Glyphs(picture, random, palette);
        // Follows the other textures so that no shape or glyph crosses the letters.
        NameBanner(picture, random, name);
        Border(picture, accent);
        return picture;
    }

    /// <summary>Hues near the theme colour, its opposite and a third, each dark, middle and light, plus black and white.</summary>
    private static List<Rgb> Palette(SeededRandom random, Rgb accent)
    {
        // With the 15 colours added below, the list has 20 entries. Black and white fill four of
        // them, so about one pick in five is one of the two.
        var palette = new List<Rgb> { accent, Rgb.Black, Rgb.White, Rgb.Black, Rgb.White };
        foreach (var offset in new[] { 0.0, 35, -35, 180, 120 })
            foreach (var value in new[] { random.Range(0.12, 0.3), random.Range(0.5, 0.7), random.Range(0.88, 1) })
                palette.Add(Rgb.FromHsv(accent.Hue + offset + random.Range(-12, 12), random.Range(0.45, 1), value));
        return palette;
    }

    /// <summary>Large polygons filled with gradients: they give the layout its big masses without flat colour.</summary>
    private static void GradientSlabs(Mat picture, SeededRandom random, List<Rgb> palette)
    {
        var bounds = new Rect(0, 0, Width, Height);
        for (var count = random.Next(6, 11); count > 0; count--)
        {
            var points = RandomPolygon(random, RandomPoint(random), random.Range(140, 380), random.Next(3, 7));
            // Vertices may lie outside the picture, and a view beyond its edges would throw, so
            // the box is cut to the bounds. What remains can be empty or a sliver, which the next
            // check skips.
            var box = Cv2.BoundingRect(points) & bounds;
            if (box.Width < 2 || box.Height < 2)
                continue;
            using var gradient = Drawing.SmoothField(box.Size, 2, 2, () => random.Pick(palette));
            using var mask = new Mat(box.Size, MatType.CV_8UC1, Scalar.Black);
            // Moves the vertices from picture to box coordinates: with the box at (420, 250),
            // point (500, 300) becomes (80, 50).
            Cv2.FillPoly(mask, [points.Select(p => new Point(p.X - box.X, p.Y - box.Y))], Scalar.White, Drawing.Smooth);
            using var target = new Mat(picture, box);
            // Writes into the picture through the view, and only where the mask is not zero.
            gradient.CopyTo(target, mask);
        }
    }

    private static void Shapes(Mat picture, SeededRandom random, List<Rgb> palette, int count, double minSize, double maxSize)
    {
        for (; count > 0; count--)
        {
            var centre = RandomPoint(random);
            // Half of the sizes fall below the geometric mean of the limits, about 36 for 16 to
            // 80, so small shapes are not outnumbered by large ones.
            var size = random.LogRange(minSize, maxSize);
            var colour = random.Pick(palette).Bgr;
            switch (random.Next(0, 6))
            {
                case 0:
                    Drawing.FillPolygon(picture, RandomPolygon(random, centre, size, random.Next(3, 9)), colour);
                    break;
                case 1:
                    Cv2.Circle(picture, centre, (int)size, colour, -1, Drawing.Smooth);
                    break;
                case 2:
                    // The floor of 2 matters for small rings: size 3 at 0.4 would truncate to a
                    // thickness of 1.
                    Cv2.Circle(picture, centre, (int)size, colour, Math.Max(2, (int)(size * random.Range(0.1, 0.4))), Drawing.Smooth);
                    break;
                case 3:
                    // The width is size * 2 because size acts as a radius in the other cases too.
                    var box = new RotatedRect(centre, new Size2f(size * 2, size * random.Range(0.25, 1.2)), (float)random.Range(0, 180));
                    Drawing.FillPolygon(picture, box.Points().Select(p => new Point(p.X, p.Y)), colour);
                    break;
                case 4:
                    Cv2.Ellipse(picture, centre, new Size(size, size * random.Range(0.3, 0.9)), random.Range(0, 180), 0, 360,
                        colour, -1, Drawing.Smooth);
                    break;
                default:
                    Cv2.Polylines(picture, [RandomPolygon(random, centre, size, random.Next(3, 7))], true, colour,
                        random.Next(2, 6), Drawing.Smooth);
                    break;
            }
        }
    }

    private static void Strokes(Mat picture, SeededRandom random, List<Rgb> palette)
    {
        for (var count = random.Next(50, 80); count > 0; count--)
        {
            var colour = random.Pick(palette).Bgr;
            var thickness = random.Next(1, 8);
            var start = RandomPoint(random);
            if (random.Chance(0.5))
            {
                var angle = random.Range(0, 2 * Math.PI);
                var length = random.LogRange(40, 420);
                Cv2.Line(picture, start, new Point(start.X + length * Math.Cos(angle), start.Y + length * Math.Sin(angle)),
                    colour, thickness, Drawing.Smooth);
            }
            else
            {
                var walk = new List<Point> { start };
                // Each point is offset from the one before it, giving a connected wandering line
                // of 5 to 12 points including the start.
                for (var step = random.Next(4, 12); step > 0; step--)
                    walk.Add(new Point(walk[^1].X + random.Range(-70, 70), walk[^1].Y + random.Range(-70, 70)));
                Cv2.Polylines(picture, [walk], false, colour, thickness, Drawing.Smooth);
            }
        }
    }

    /// <summary>Short runs of letters and digits in several fonts: fine, asymmetric detail for close range.</summary>
    private static void Glyphs(Mat picture, SeededRandom random, List<Rgb> palette)
    {
        for (var count = random.Next(70, 110); count > 0; count--)
        {
            // ToArray runs the picks once and at this point, before the random position, font and
            // scale below are drawn.
            var text = new string(Enumerable.Range(0, random.Next(1, 5)).Select(_ => random.Pick(GlyphCharacters)).ToArray());
            Drawing.Text(picture, text, RandomPoint(random), random.Pick(GlyphFonts), random.Range(0.5, 2.2), random.Next(1, 4),
                random.Pick(palette).Bgr);
        }
    }

    /// <summary>
    /// The name large and readable: light letters with a dark outline over a darkened band. Letters and band keep the
    /// picture's own texture, and every letter gets its own tilt, size and lift, so that two names sharing letters do
    /// not line up as one shape for a tracker.
    /// </summary>
    private static void NameBanner(Mat picture, SeededRandom random, string name)
    {
        const int padding = 22;
        var (outline, letters) = NameMasks(random, name);
        using (outline)
        using (letters)
        {
            var size = outline.Size();
            var left = random.Next(0, 3) switch
            {
                0 => 56,
                1 => (Width - size.Width) / 2,
                _ => Width - 56 - size.Width,
            };
            // The band's middle lies at y 153, 384 or 614; subtracting half the height turns that
            // into the top edge.
            var top = random.Pick([(int)(Height * 0.2), Height / 2, (int)(Height * 0.8)]) - size.Height / 2;
            // Must precede the light and dark versions below, which are calculated from the
            // darkened pixels.
            Drawing.Darken(picture, new Rect(left - padding, top - padding, size.Width + 2 * padding, size.Height + 2 * padding), 0.42);

            var place = new Rect(left, top, size.Width, size.Height);
            // Unlike the region in Darken, this view is not clipped, so place has to lie wholly
            // inside the picture.
            using var area = new Mat(picture, place);
            using var light = new Mat();
            // Keeps 30 percent of the texture and lifts it by 178.5. Darkened pixels reach at most
            // 107, so letters end up at about 178 to 211 and the outline at 0 to 32.
            area.ConvertTo(light, -1, 0.3, 255 * 0.7);
            using var dark = new Mat();
            area.ConvertTo(dark, -1, 0.3);
            // Both versions were taken before this first write. The outline mask also covers the
            // letters' interior, so the letters must be copied second.
            dark.CopyTo(area, outline);
            light.CopyTo(area, letters);
        }
    }

    /// <summary>Masks of the name's outline and letters, cropped to the outline.</summary>
    private static (Mat Outline, Mat Letters) NameMasks(SeededRandom random, string name)
    {
        const int outlineWidth = 4;
        var font = random.Pick(NameFonts);
        // The name may take 48 to 62 percent of the picture's width and 120 pixels of height,
        // whichever limit is reached first, with the scale capped at 6.
        var scale = Drawing.FitScale(name, font, 1, new Size(Width * random.Range(0.48, 0.62), 120), 6);
        var thickness = Math.Max(3, (int)(scale * random.Range(1.8, 2.8)));
        var line = Cv2.GetTextSize(name, font, scale, thickness, out _);
        // The slack leaves room for letters up to 10 percent larger, the added spacing, the
        // outline and the tilt.
        var canvas = new Size(line.Width * 1.3 + 100, line.Height * 2.4);
        var outline = new Mat(canvas, MatType.CV_8UC1, Scalar.Black);
        var letters = new Mat(canvas, MatType.CV_8UC1, Scalar.Black);
        var x = 50.0;
        foreach (var character in name)
        {
            var text = character.ToString();
            var letterScale = scale * random.Range(0.9, 1.1);
            var box = Cv2.GetTextSize(text, font, letterScale, thickness, out _);
            // The random offset moves the turning point, not the baseline, so it shifts a letter
            // only through its tilt: 10 pixels at 12 degrees move it about 2 pixels sideways.
            var centre = new Point2f((float)(x + box.Width / 2.0), (float)(canvas.Height / 2.0 + random.Range(-0.08, 0.08) * line.Height));
            using var turn = Cv2.GetRotationMatrix2D(centre, random.Range(-12, 12), 1);
            var baseline = new Point(x, canvas.Height / 2 + box.Height / 2);
            // The stroke is 8 pixels thicker, 4 on each side. Both masks use the same turn and
            // baseline, which keeps each letter centred in its outline.
            DrawTurned(outline, turn, m => Cv2.PutText(m, text, baseline, font, letterScale, Scalar.White, thickness + 2 * outlineWidth, Drawing.Smooth));
            DrawTurned(letters, turn, m => Cv2.PutText(m, text, baseline, font, letterScale, Scalar.White, thickness, Drawing.Smooth));
            x += box.Width + thickness * 0.6;
        }
        using var ink = new Mat();
        Cv2.FindNonZero(outline, ink);
        var used = Cv2.BoundingRect(ink);
        // One rectangle crops both masks, so they stay aligned. The crops are views of Mats
        // disposed here, hence the clones, which the caller must dispose.
        using (outline)
        using (letters)
            return (outline[used].Clone(), letters[used].Clone());
    }

    private static void DrawTurned(Mat mask, Mat turn, Action<Mat> draw)
    {
        // Each letter is turned on a canvas of its own, because warping the mask itself would turn
        // the earlier letters again. Max then merges it without erasing them where they overlap.
        using var upright = new Mat(mask.Size(), MatType.CV_8UC1, Scalar.Black);
        draw(upright);
        using var turned = new Mat();
        Cv2.WarpAffine(upright, turned, turn, mask.Size(), InterpolationFlags.Linear);
        Cv2.Max(mask, turned, mask);
    }

    private static void Border(Mat picture, Rgb accent)
    {
        // The stroke is centred on the picture's edge, so only about 9 of its 18 pixels are
        // visible; the accent line runs along their inner side.
        Cv2.Rectangle(picture, new Rect(0, 0, Width, Height), Rgb.Black.Bgr, 18);
        Cv2.Rectangle(picture, new Rect(10, 10, Width - 20, Height - 20), accent.Bgr, 3);
    }

    internal static Point RandomPoint(SeededRandom random) => new(random.Next(0, Width), random.Next(0, Height));

    /// <summary>An irregular polygon: vertices at sorted random angles and random distances, so no two are alike.</summary>
    internal static Point[] RandomPolygon(SeededRandom random, Point centre, double radius, int vertices)
    {
        // Sorting makes the outline go round the centre in one direction instead of jumping back
        // and forth.
        var angles = Enumerable.Range(0, vertices).Select(_ => random.Range(0, 2 * Math.PI)).Order().ToArray();
        // The closing ToArray draws the distances once. A lazy sequence would give new ones on
        // each pass, and GradientSlabs reads the points for both the box and the mask.
        return angles.Select(angle =>
        {
            var distance = radius * random.Range(0.35, 1);
            return new Point(centre.X + distance * Math.Cos(angle), centre.Y + distance * Math.Sin(angle));
        }).ToArray();
    }
}
