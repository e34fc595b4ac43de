/*
 * Paints two different large figures, each at a random place and size, into a target picture that
 * is still being built up. Draw picks them from the Motifs table, whose methods share one
 * signature and paint straight into the Mat. All of them draw from the same random generator, so
 * adding, removing or reordering a random call changes everything painted after it.
 */
using OpenCvSharp;
using SeededRandom = Orvanta.Engine.SeededRandom;

namespace Orvanta.Tools.Pictures;

/// <summary>Large focal figures; each target gets two of them at its own places, so layouts differ at a glance.</summary>
internal static class TargetMotifs
{
    /// <summary>
    /// A random index selects from this array, so reordering or extending it changes which figures
    /// an existing target gets.
    /// </summary>
    private static readonly Action<Mat, SeededRandom, List<Rgb>, Point, double>[] Motifs = [Spiral, Rings, Starburst, Skyline, Zigzag];

    public static void Draw(Mat picture, SeededRandom random, List<Rgb> palette)
    {
        var first = random.Next(0, Motifs.Length);
        // The step is 1 to 4 with five motifs, so it cannot lead back to the first: 3 with step 4
        // gives 7 % 5 = 2.
        var second = (first + random.Next(1, Motifs.Length)) % Motifs.Length;
        foreach (var motif in new[] { first, second })
            Motifs[motif](picture, random, palette, TargetPicturePainter.RandomPoint(random), random.Range(110, 230));
    }

    private static void Spiral(Mat picture, SeededRandom random, List<Rgb> palette, Point centre, double radius)
    {
        var turns = random.Range(2.5, 5);
        var thickness = random.Next(5, 13);
        var colours = new[] { random.Pick(palette).Bgr, random.Pick(palette).Bgr };
        var previous = centre;
        for (var t = 0.0; t < turns; t += 0.02)
        {
            var angle = t * 2 * Math.PI;
            // The distance from the centre grows in proportion to t and approaches the full radius
            // at the last turn.
            var point = new Point(centre.X + radius * t / turns * Math.Cos(angle), centre.Y + radius * t / turns * Math.Sin(angle));
            // The colour changes every half turn, because (int)(t * 2) goes up by one at t = 0.5,
            // 1, 1.5 and so on.
            Cv2.Line(picture, previous, point, colours[(int)(t * 2) % 2], thickness, Drawing.Smooth);
            previous = point;
        }
    }

    private static void Rings(Mat picture, SeededRandom random, List<Rgb> palette, Point centre, double radius)
    {
        // The gap is drawn anew after each ring, so a radius of 110 gives between 4 and 13 rings.
        for (var r = radius; r > 8; r -= random.Range(8, 30))
            Cv2.Circle(picture, centre, (int)r, random.Pick(palette).Bgr, random.Next(3, 14), Drawing.Smooth);
        // Radial cuts break the rings' symmetry, so their features have a definite orientation.
        for (var cut = random.Next(3, 7); cut > 0; cut--)
        {
            var angle = random.Range(0, 2 * Math.PI);
            Cv2.Line(picture, centre, new Point(centre.X + radius * Math.Cos(angle), centre.Y + radius * Math.Sin(angle)),
                random.Pick(palette).Bgr, random.Next(3, 9), Drawing.Smooth);
        }
    }

    private static void Starburst(Mat picture, SeededRandom random, List<Rgb> palette, Point centre, double radius)
    {
        // Steps of 0.15 to 0.5 radians against ray spreads of 0.1 to 0.28 let some neighbours
        // overlap and others leave gaps.
        for (var angle = random.Range(0, 1); angle < 2 * Math.PI; angle += random.Range(0.15, 0.5))
        {
            var width = random.Range(0.05, 0.14);
            var length = radius * random.Range(0.5, 1.2);
            Drawing.FillPolygon(picture,
            [
                centre,
                new Point(centre.X + length * Math.Cos(angle - width), centre.Y + length * Math.Sin(angle - width)),
                new Point(centre.X + length * Math.Cos(angle + width), centre.Y + length * Math.Sin(angle + width)),
            ], random.Pick(palette).Bgr);
        }
    }

    /// <summary>Bars of random widths and heights standing on a line: many corners, no two alike.</summary>
    private static void Skyline(Mat picture, SeededRandom random, List<Rgb> palette, Point centre, double radius)
    {
        var groundY = centre.Y + (int)(radius / 2);
        // The loop header has no step because the advance depends on the bar's own width. That
        // width is at least 6, so the loop ends; the last bar may pass the right edge.
        for (var x = centre.X - radius; x < centre.X + radius;)
        {
            var width = random.Range(6, 38);
            var height = random.Range(radius * 0.2, radius * 1.4);
            Cv2.Rectangle(picture, new Rect((int)x, (int)(groundY - height), (int)width, (int)height), random.Pick(palette).Bgr, -1);
            x += width + random.Range(0, 10);
        }
    }

    private static void Zigzag(Mat picture, SeededRandom random, List<Rgb> palette, Point centre, double radius)
    {
        var colour = random.Pick(palette).Bgr;
        var edge = random.Pick(palette).Bgr;
        var thickness = random.Next(8, 18);
        var points = new List<Point>();
        var y = centre.Y;
        // The parity of points.Count puts points alternately above and below y, by at least 10
        // pixels, so the line turns at each inner point.
        for (var x = centre.X - 2 * radius; x < centre.X + 2 * radius; x += random.Range(14, 60))
            points.Add(new Point(x, y + (points.Count % 2 == 0 ? -1 : 1) * random.Range(10, radius * 0.6)));
        // The wider line goes first, leaving an edge of about 3 pixels on both sides of the
        // coloured one.
        Cv2.Polylines(picture, [points], false, edge, thickness + 6, Drawing.Smooth);
        Cv2.Polylines(picture, [points], false, colour, thickness, Drawing.Smooth);
    }
}
