/*
 * Draws one named object in fixed pixel coordinates onto a card that the caller supplies. Draw
 * looks the name up in a table of methods and runs the match, which paints straight into the Mat
 * and returns nothing. Each method works from back to front, since a later fill covers an earlier
 * one, so the order of its calls is part of the picture. Objects on a floor start with FloorShadow
 * and those on water with Waves, while Hull is shared by the two vessels with a deck.
 */
using OpenCvSharp;

namespace Orvanta.Tools.Pictures;

/// <summary>Flat stylised drawings of the catalogue's objects for the 512x512 preview card, standing on y = 350.</summary>
internal static class ObjectSketches
{
    /// <summary>
    /// Feet, shadows, waves and hull bottoms follow this value, but the upper parts have fixed
    /// numbers. Changing it therefore stretches or squashes an object instead of moving it.
    /// </summary>
    private const int Ground = 350;

    /// <summary>
    /// The keys are the accepted sketch names, compared case-sensitively. A new drawing needs an
    /// entry here as well as its method, or Draw cannot reach it.
    /// </summary>
    private static readonly Dictionary<string, Action<Mat, SketchColours>> Sketches = new(StringComparer.Ordinal)
    {
        ["boat"] = Boat,
        ["cabinet"] = Cabinet,
        ["chair"] = Chair,
        ["fridge"] = Fridge,
        ["kayak"] = Kayak,
        ["lamp"] = Lamp,
        ["sailboat"] = Sailboat,
        ["sofa"] = Sofa,
        ["stool"] = Stool,
        ["table"] = Table,
        ["teapot"] = Teapot,
        ["video"] = Video,
    };

    public static IReadOnlyCollection<string> Names => Sketches.Keys;

    /// <summary>
    /// A name without an entry throws KeyNotFoundException before anything is painted; Names lists
    /// the valid ones.
    /// </summary>
    public static void Draw(string sketch, Mat card, SketchColours colours) => Sketches[sketch](card, colours);

    /// <summary>
    /// Centred 4 pixels below the ground with a half-height of 14, the ellipse spans y 340 to 368.
    /// It must be painted before the legs that stand in it.
    /// </summary>
    private static void FloorShadow(Mat card, int halfWidth) =>
        Cv2.Ellipse(card, new Point(256, Ground + 4), new Size(halfWidth, 14), 0, 0, 360, new Scalar(205, 205, 208), -1, Drawing.Smooth);

    private static void Waves(Mat card, SketchColours c)
    {
        for (var row = 0; row < 3; row++)
        {
            // The 27 points run from x 88 to 426, even ones 4 pixels above the row's middle and
            // odd ones 4 below. Row 0 swings between y 352 and 360, and row 2 reaches down to 392.
            var points = Enumerable.Range(0, 27).Select(i => new Point(88 + i * 13, Ground + 6 + row * 16 + (i % 2 == 0 ? -4 : 4)));
            Cv2.Polylines(card, [points], false, c.Water.Mix(Rgb.White, row * 0.25).Bgr, 4, Drawing.Smooth);
        }
    }

    /// <summary>
    /// Takes edges instead of a size, with right and bottom exclusive, so a leg can simply end at
    /// Ground: 188 to 204 is 16 pixels wide.
    /// </summary>
    private static void Rect(Mat card, int left, int top, int right, int bottom, Rgb colour, int radius = 0) =>
        Drawing.FillRoundedRect(card, new Rect(left, top, right - left, bottom - top), radius, colour.Bgr);

    private static void Chair(Mat card, SketchColours c)
    {
        FloorShadow(card, 100);
        Rect(card, 188, 110, 204, Ground, c.Shade, 4);
        Rect(card, 308, 110, 324, Ground, c.Shade, 4);
        Rect(card, 196, 118, 316, 150, c.Main, 8);
        // Gives three slats, at x 222, 248 and 274. They end two pixels inside the seat, which is
        // painted next and hides their ends.
        for (var x = 222; x < 300; x += 26)
            Rect(card, x, 150, x + 12, 248, c.Main, 3);
        Rect(card, 178, 246, 334, 268, c.Main, 6);
        Rect(card, 184, 268, 198, Ground, c.Dark, 3);
        Rect(card, 314, 268, 328, Ground, c.Dark, 3);
    }

    private static void Sofa(Mat card, SketchColours c)
    {
        FloorShadow(card, 170);
        Rect(card, 120, 170, 392, 270, c.Shade, 26);
        Rect(card, 126, 250, 386, 318, c.Main, 14);
        Rect(card, 138, 232, 254, 262, c.Light, 12);
        Rect(card, 258, 232, 374, 262, c.Light, 12);
        // The arms come after the back, seat and cushions because they overlap the outer ends of
        // all three.
        Rect(card, 98, 214, 150, 322, c.Main, 20);
        Rect(card, 362, 214, 414, 322, c.Main, 20);
        Rect(card, 128, 318, 142, Ground, c.Dark, 3);
        Rect(card, 370, 318, 384, Ground, c.Dark, 3);
    }

    private static void Stool(Mat card, SketchColours c)
    {
        FloorShadow(card, 90);
        // Both numbers are x positions: a leg runs from (top, 190) to (bottom, Ground), so the
        // outer legs splay by 36 pixels and the inner ones by 22.
        foreach (var (top, bottom) in new[] { (206, 170), (232, 210), (280, 302), (306, 342) })
            Cv2.Line(card, new Point(top, 190), new Point(bottom, Ground), c.Metal.Bgr, 10, Drawing.Smooth);
        Cv2.Ellipse(card, new Point(256, 286), new Size(74, 16), 0, 0, 360, c.Metal.Bgr, 6, Drawing.Smooth);
        Rect(card, 176, 176, 336, 196, c.Shade, 8);
        Cv2.Ellipse(card, new Point(256, 176), new Size(80, 20), 0, 0, 360, c.Main.Bgr, -1, Drawing.Smooth);
    }

    private static void Table(Mat card, SketchColours c)
    {
        FloorShadow(card, 170);
        Rect(card, 132, 236, 150, Ground, c.Shade, 4);
        Rect(card, 362, 236, 380, Ground, c.Shade, 4);
        Rect(card, 150, 236, 362, 262, c.Shade, 2);
        // Overlaps the legs and apron from y 236 to 240, so no gap shows at the joint.
        Rect(card, 104, 214, 408, 240, c.Main, 8);
        Cv2.Line(card, new Point(120, 222), new Point(392, 222), c.Light.Bgr, 3, Drawing.Smooth);
    }

    private static void Cabinet(Mat card, SketchColours c)
    {
        FloorShadow(card, 120);
        Rect(card, 146, 112, 366, 338, c.Main, 10);
        Rect(card, 160, 126, 252, 324, c.Light, 6);
        Rect(card, 260, 126, 352, 324, c.Light, 6);
        // The knobs sit 16 pixels either side of x 256, the middle of the gap between the doors.
        Cv2.Circle(card, new Point(240, 226), 7, c.Dark.Bgr, -1, Drawing.Smooth);
        Cv2.Circle(card, new Point(272, 226), 7, c.Dark.Bgr, -1, Drawing.Smooth);
        Rect(card, 138, 100, 374, 116, c.Shade, 6);
        Rect(card, 154, 338, 358, Ground, c.Dark, 2);
    }

    private static void Fridge(Mat card, SketchColours c)
    {
        FloorShadow(card, 100);
        Rect(card, 172, 74, 340, 344, c.Main, 34);
        Cv2.Line(card, new Point(176, 162), new Point(336, 162), c.Shade.Bgr, 5, Drawing.Smooth);
        Rect(card, 308, 100, 320, 146, c.Metal, 5);
        Rect(card, 308, 182, 320, 268, c.Metal, 5);
        Rect(card, 204, 298, 268, 312, c.Light, 6);
        Rect(card, 192, 344, 210, Ground, c.Dark, 2);
        Rect(card, 302, 344, 320, Ground, c.Dark, 2);
    }

    private static void Teapot(Mat card, SketchColours c)
    {
        FloorShadow(card, 110);
        // Angle 0 points right, so an arc from -100 to 100 degrees is a handle open towards the
        // pot.
        Cv2.Ellipse(card, new Point(352, 262), new Size(44, 48), 0, -100, 100, c.Shade.Bgr, 14, Drawing.Smooth);
        // The spout's lower points, (190, 262) and (176, 300), lie inside the body ellipse, which
        // is painted next and hides the joint.
        Drawing.FillPolygon(card, [new Point(190, 262), new Point(136, 190), new Point(122, 192), new Point(176, 300)], c.Shade.Bgr);
        Cv2.Ellipse(card, new Point(256, 272), new Size(100, 76), 0, 0, 360, c.Main.Bgr, -1, Drawing.Smooth);
        Cv2.Ellipse(card, new Point(226, 246), new Size(34, 18), -25, 0, 360, c.Light.Bgr, -1, Drawing.Smooth);
        Cv2.Ellipse(card, new Point(256, 198), new Size(54, 14), 0, 0, 360, c.Shade.Bgr, -1, Drawing.Smooth);
        Cv2.Circle(card, new Point(256, 180), 12, c.Main.Bgr, -1, Drawing.Smooth);
        Rect(card, 206, 338, 306, Ground, c.Shade, 4);
    }

    private static void Lamp(Mat card, SketchColours c)
    {
        FloorShadow(card, 80);
        Cv2.Circle(card, new Point(256, 170), 70, c.Light.Mix(Rgb.White, 0.6).Bgr, -1, Drawing.Smooth);
        Rect(card, 250, 150, 262, 336, c.Metal, 4);
        Cv2.Ellipse(card, new Point(256, 338), new Size(62, 14), 0, 0, 360, c.Dark.Bgr, -1, Drawing.Smooth);
        // Painted over the glow and the stem, so the light shows only below the shade's rim at y
        // 176.
        Drawing.FillPolygon(card, [new Point(196, 92), new Point(316, 92), new Point(354, 176), new Point(158, 176)], c.Main.Bgr);
        Cv2.Line(card, new Point(160, 176), new Point(352, 176), c.Shade.Bgr, 6, Drawing.Smooth);
    }

    private static void Hull(Mat card, SketchColours c, int left, int right, int deck)
    {
        // The bottom is shorter than the deck at both ends: Boat's deck from 104 to 412 narrows to
        // 140 to 372. Callers draw the hull last to cover the feet of cabin or mast.
        Drawing.FillPolygon(card, [new Point(left, deck), new Point(right, deck), new Point(right - 40, Ground), new Point(left + 36, Ground)], c.Main.Bgr);
        Cv2.Line(card, new Point(left + 6, deck + 8), new Point(right - 6, deck + 8), Rgb.White.Bgr, 5, Drawing.Smooth);
    }

    private static void Boat(Mat card, SketchColours c)
    {
        Waves(card, c);
        Drawing.FillPolygon(card, [new Point(196, 292), new Point(214, 226), new Point(318, 226), new Point(344, 292)], c.Light.Bgr);
        foreach (var x in new[] { 226, 262, 298 })
            Rect(card, x, 240, x + 26, 266, c.Dark, 5);
        Hull(card, c, 104, 412, 290);
    }

    private static void Sailboat(Mat card, SketchColours c)
    {
        Waves(card, c);
        Rect(card, 250, 70, 258, 300, c.Dark, 3);
        Drawing.FillPolygon(card, [new Point(264, 80), new Point(264, 286), new Point(384, 286)], c.Light.Bgr);
        Drawing.FillPolygon(card, [new Point(244, 104), new Point(244, 286), new Point(150, 286)], Rgb.White.Mix(c.Main, 0.12).Bgr);
        Cv2.Line(card, new Point(244, 104), new Point(150, 286), c.Shade.Bgr, 3, Drawing.Smooth);
        Hull(card, c, 120, 400, 294);
    }

    private static void Kayak(Mat card, SketchColours c)
    {
        Waves(card, c);
        Cv2.Ellipse(card, new Point(256, 318), new Size(196, 28), 0, 0, 360, c.Main.Bgr, -1, Drawing.Smooth);
        Cv2.Ellipse(card, new Point(256, 312), new Size(186, 8), 0, 180, 360, c.Light.Bgr, 4, Drawing.Smooth);
        Cv2.Ellipse(card, new Point(256, 306), new Size(40, 11), 0, 0, 360, c.Dark.Bgr, -1, Drawing.Smooth);
        Cv2.Line(card, new Point(150, 210), new Point(362, 356), c.Dark.Bgr, 7, Drawing.Smooth);
        // The paddle drops 146 pixels over 212, an angle of about 34.6 degrees, so both blades are
        // turned by that much to line up with it.
        Cv2.Ellipse(card, new Point(146, 206), new Size(34, 13), 34.6, 0, 360, c.Shade.Bgr, -1, Drawing.Smooth);
        Cv2.Ellipse(card, new Point(366, 360), new Size(34, 13), 34.6, 0, 360, c.Shade.Bgr, -1, Drawing.Smooth);
    }

    private static void Video(Mat card, SketchColours c)
    {
        FloorShadow(card, 110);
        Rect(card, 226, 300, 286, 334, c.Dark, 2);
        Rect(card, 186, 330, 326, Ground, c.Dark, 6);
        Rect(card, 108, 96, 404, 304, c.Dark, 18);
        using (var screen = Drawing.SmoothField(new Size(272, 184), 2, 2, () => c.Main))
        {
            Cv2.Rectangle(screen, new Rect(0, 120, 272, 64), c.Shade.Bgr, -1);
            // A view onto the card's own pixels, so CopyTo paints the card. Its size must equal
            // the screen's, or CopyTo would allocate a new buffer and leave the card unchanged.
            using var target = new Mat(card, new Rect(120, 108, 272, 184));
            screen.CopyTo(target);
        }
        Cv2.Circle(card, new Point(256, 200), 50, Rgb.White.Bgr, -1, Drawing.Smooth);
        // The triangle's centroid, not its bounding box, lies near the disc's centre: (240 + 240 +
        // 286) / 3 is about 255.
        Drawing.FillPolygon(card, [new Point(240, 172), new Point(240, 228), new Point(286, 200)], c.Main.Bgr);
    }
}
