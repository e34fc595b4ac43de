using OpenCvSharp;

namespace Orvanta.Tools.Pictures;

/// <summary>Drawing operations that OpenCV lacks, shared by the painters.</summary>
internal static class Drawing
{
    public const LineTypes Smooth = LineTypes.AntiAlias;

    public static void FillRoundedRect(Mat picture, Rect rect, int radius, Scalar colour)
    {
        radius = Math.Min(radius, Math.Min(rect.Width, rect.Height) / 2);
        Cv2.Rectangle(picture, new Rect(rect.X + radius, rect.Y, rect.Width - 2 * radius, rect.Height), colour, -1, Smooth);
        Cv2.Rectangle(picture, new Rect(rect.X, rect.Y + radius, rect.Width, rect.Height - 2 * radius), colour, -1, Smooth);
        foreach (var corner in new[]
                 {
                     new Point(rect.Left + radius, rect.Top + radius), new Point(rect.Right - radius - 1, rect.Top + radius),
                     new Point(rect.Left + radius, rect.Bottom - radius - 1), new Point(rect.Right - radius - 1, rect.Bottom - radius - 1),
                 })
            Cv2.Circle(picture, corner, radius, colour, -1, Smooth);
    }

    public static void FillPolygon(Mat picture, IEnumerable<Point> points, Scalar colour) =>
        Cv2.FillPoly(picture, [points], colour, Smooth);

    /// <summary>The largest scale at which the text fits the box, at most maxScale.</summary>
    public static double FitScale(string text, HersheyFonts font, int thickness, Size box, double maxScale)
    {
        var unit = Cv2.GetTextSize(text, font, 1, thickness, out _);
        return Math.Min(maxScale, Math.Min(box.Width / (double)unit.Width, box.Height / (double)unit.Height));
    }

    /// <summary>Draws text with its left end at x and its baseline at y.</summary>
    public static void Text(Mat picture, string text, Point baselineStart, HersheyFonts font, double scale, int thickness, Scalar colour) =>
        Cv2.PutText(picture, text, baselineStart, font, scale, colour, thickness, Smooth);

    /// <summary>Draws text centred horizontally on centreX with its baseline at y.</summary>
    public static void CentredText(Mat picture, string text, int centreX, int baselineY, HersheyFonts font, double scale,
        int thickness, Scalar colour)
    {
        var size = Cv2.GetTextSize(text, font, scale, thickness, out _);
        Text(picture, text, new Point(centreX - size.Width / 2, baselineY), font, scale, thickness, colour);
    }

    /// <summary>Lays a BGRA picture over a BGR one at <paramref name="topLeft"/>, by its alpha.</summary>
    public static void Blend(Mat picture, Mat overlay, Point topLeft)
    {
        var region = new Rect(topLeft, overlay.Size()) & new Rect(0, 0, picture.Width, picture.Height);
        for (var y = region.Top; y < region.Bottom; y++)
            for (var x = region.Left; x < region.Right; x++)
            {
                var over = overlay.At<Vec4b>(y - topLeft.Y, x - topLeft.X);
                if (over.Item3 == 0) continue;
                var under = picture.At<Vec3b>(y, x);
                var a = over.Item3 / 255.0;
                picture.Set(y, x, new Vec3b(
                    (byte)Math.Round(over.Item0 * a + under.Item0 * (1 - a)),
                    (byte)Math.Round(over.Item1 * a + under.Item1 * (1 - a)),
                    (byte)Math.Round(over.Item2 * a + under.Item2 * (1 - a))));
            }
    }

    /// <summary>Scales the pixels of a region towards black, keeping its texture.</summary>
    public static void Darken(Mat picture, Rect region, double keep)
    {
        using var area = new Mat(picture, region & new Rect(0, 0, picture.Width, picture.Height));
        area.ConvertTo(area, -1, keep);
    }

    /// <summary>A smooth colour field: a coarse grid of the given colours enlarged with cubic interpolation.</summary>
    public static Mat SmoothField(Size size, int columns, int rows, Func<Rgb> colour)
    {
        using var coarse = new Mat(rows, columns, MatType.CV_8UC3);
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
                coarse.Set(row, column, colour().BgrVec);
        var field = new Mat();
        Cv2.Resize(coarse, field, size, 0, 0, InterpolationFlags.Cubic);
        return field;
    }
}
