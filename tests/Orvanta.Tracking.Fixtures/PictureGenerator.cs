/*
 * Draws test pictures from a seed, so that tests need no image files and get the same pixels on
 * each run. Generate starts from a smooth colour field, lays shapes, lines and text over it in
 * that order, and softens the result; GenerateGrey and GenerateJpeg only convert what it returns.
 * The drawing helpers share one Random, so the number and order of draws are part of the result:
 * one extra call to it changes everything drawn afterwards. The caller owns and disposes the Mats
 * returned.
 */
using OpenCvSharp;

namespace Orvanta.Tracking.Fixtures;

/// <summary>Seeded, richly textured colour pictures that stand in for catalogue pages and for room clutter.</summary>
public static class PictureGenerator
{
    private static readonly HersheyFonts[] Fonts =
        [HersheyFonts.HersheySimplex, HersheyFonts.HersheyDuplex, HersheyFonts.HersheyComplex, HersheyFonts.HersheyTriplex, HersheyFonts.HersheyScriptSimplex];

    /// <summary>A BGR picture; the same seed always gives the same picture.</summary>
    public static Mat Generate(int seed, int width = 640, int height = 480)
    {
        var random = new Random(seed);
        var picture = SmoothField(random, width, height);
        int area = width * height;
        // The counts grow with the area, so density stays about the same at each size: 640 x 480
        // is 307200 pixels and gets 51 shapes, 12 lines and 7 texts. The division rounds down, so
        // a picture under 6000 pixels gets none of them.
        for (int i = 0; i < area / 6000; i++) DrawShape(picture, random);
        for (int i = 0; i < area / 25000; i++) DrawLine(picture, random);
        for (int i = 0; i < area / 40000; i++) DrawText(picture, random);
        Cv2.GaussianBlur(picture, picture, new Size(3, 3), 0.6);
        return picture;
    }

    /// <summary>The same picture in grey, as a camera frame carries it.</summary>
    public static Mat GenerateGrey(int seed, int width = 640, int height = 480)
    {
        using var picture = Generate(seed, width, height);
        var grey = new Mat();
        Cv2.CvtColor(picture, grey, ColorConversionCodes.BGR2GRAY);
        return grey;
    }

    /// <summary>The picture as JPEG bytes, as a data set is built from.</summary>
    public static byte[] GenerateJpeg(int seed, int width = 640, int height = 480)
    {
        using var picture = Generate(seed, width, height);
        return picture.ImEncode(".jpg", new ImageEncodingParam(ImwriteFlags.JpegQuality, 92));
    }

    private static Mat SmoothField(Random random, int width, int height)
    {
        // A grid of 4 to 7 cells each way, stretched to full size with cubic interpolation, turns
        // a few random colours into broad, soft gradients.
        using var coarse = new Mat(4 + random.Next(4), 4 + random.Next(4), MatType.CV_8UC3);
        for (int y = 0; y < coarse.Rows; y++)
            for (int x = 0; x < coarse.Cols; x++) coarse.Set(y, x, new Vec3b((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)));
        var field = new Mat();
        Cv2.Resize(coarse, field, new Size(width, height), 0, 0, InterpolationFlags.Cubic);
        return field;
    }

    private static void DrawShape(Mat picture, Random random)
    {
        var centre = RandomPoint(random, picture);
        // For a width of 640 this gives 6 to 69 pixels. The floor of 8 keeps some variation in
        // pictures narrower than 80 pixels.
        int size = 6 + random.Next(Math.Max(8, picture.Width / 10));
        var colour = RandomColour(random);
        // One shape in three is an outline 1 to 3 pixels thick; -1 tells OpenCV to fill the shape.
        int thickness = random.Next(3) == 0 ? 1 + random.Next(3) : -1;
        switch (random.Next(4))
        {
            case 0:
                Cv2.Circle(picture, centre, size / 2, colour, thickness, LineTypes.AntiAlias);
                break;
            case 1:
                // The + 1 keeps the bound of Next above zero and lets the second half-axis reach
                // size / 2 + 2.
                Cv2.Ellipse(picture, centre, new Size(size / 2, 2 + random.Next(size / 2 + 1)), random.Next(180), 0, 360, colour, thickness, LineTypes.AntiAlias);
                break;
            case 2:
                // Three to six corners in random order around the centre, so the outline may cross
                // itself. Filling needs a call of its own because Polylines doesn't accept a
                // negative thickness.
                var corners = Enumerable.Range(0, 3 + random.Next(4)).Select(_ => new Point(centre.X + random.Next(-size, size + 1), centre.Y + random.Next(-size, size + 1))).ToArray();
                if (thickness < 0) Cv2.FillPoly(picture, [corners], colour, LineTypes.AntiAlias);
                else Cv2.Polylines(picture, [corners], true, colour, thickness, LineTypes.AntiAlias);
                break;
            default:
                // A turned box is convex, which FillConvexPoly requires. It is filled whatever
                // thickness was drawn above.
                var box = new RotatedRect(new Point2f(centre.X, centre.Y), new Size2f(size, 2 + random.Next(size)), random.Next(180));
                Cv2.FillConvexPoly(picture, box.Points().Select(p => new Point(p.X, p.Y)).ToArray(), colour, LineTypes.AntiAlias);
                break;
        }
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the two ends, the colour and the thickness are
    /// drawn from the generator in a fixed order.
    /// </summary>
    private static void DrawLine(Mat picture, Random random) =>
        Cv2.Line(picture, RandomPoint(random, picture), RandomPoint(random, picture), RandomColour(random), 1 + random.Next(4), LineTypes.AntiAlias);

    private static void DrawText(Mat picture, Random random)
    {
        // Capital I, small l and both forms of the letter O are left out. A text has 3 to 10
        // characters and may run over the picture's edge, where it is clipped.
        const string letters = "ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnpqrstuvwxyz0123456789";
        var text = new string(Enumerable.Range(0, 3 + random.Next(8)).Select(_ => letters[random.Next(letters.Length)]).ToArray());
        Cv2.PutText(picture, text, RandomPoint(random, picture), Fonts[random.Next(Fonts.Length)],
            0.5 + random.NextDouble() * 1.5, RandomColour(random), 1 + random.Next(3), LineTypes.AntiAlias);
    }

    private static Point RandomPoint(Random random, Mat picture) => new(random.Next(picture.Width), random.Next(picture.Height));

    private static Scalar RandomColour(Random random) => new(random.Next(256), random.Next(256), random.Next(256));
}
