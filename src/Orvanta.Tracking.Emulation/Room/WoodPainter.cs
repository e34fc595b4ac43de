using OpenCvSharp;
using SeededRandom = Orvanta.Engine.SeededRandom;

namespace Orvanta.Tracking.Emulation;

/// <summary>Wood: boards running across the texture, each its own shade, with grain and dark seams.</summary>
internal static class WoodPainter
{
    /// <param name="boardWidth">Metres from one seam to the next, down the texture.</param>
    /// <param name="seam">How dark the seams are: 0 none, 1 black.</param>
    public static Mat Planks(Size size, Scale scale, Scalar colour, double boardWidth, double seam, SeededRandom random)
    {
        var picture = new Mat(size, MatType.CV_8UC3, colour);
        var rowHeight = Math.Max(2, scale.Py(boardWidth));
        var seamColour = FinishPainter.Times(colour, 1 - seam);
        for (var top = 0; top < size.Height; top += rowHeight)
        {
            // Boards of each row start at a random offset, so joints never line up across rows.
            var x = -(int)(random.NextDouble() * scale.Px(1.6));
            while (x < size.Width)
            {
                var length = scale.Px(random.Range(0.8, 2.2));
                var tint = 1 + 0.13 * random.Gaussian();
                var board = new Scalar(colour.Val0 * tint * random.Range(0.96, 1.04), colour.Val1 * tint, colour.Val2 * tint * random.Range(0.96, 1.04));
                var rect = new Rect(x, top, length, rowHeight) & new Rect(0, 0, size.Width, size.Height);
                if (rect.Width > 0) Cv2.Rectangle(picture, rect, board, -1);
                if (seam > 0 && x > 0) Cv2.Line(picture, new Point(x, top), new Point(x, top + rowHeight - 1), seamColour, 1);
                x += length;
            }
            if (seam > 0 && top > 0) Cv2.Line(picture, new Point(0, top), new Point(size.Width, top), seamColour, 1);
        }
        AddGrain(picture, alongRows: true, random);
        return picture;
    }

    /// <summary>Plain wood of one colour with grain along the texture's rows or columns.</summary>
    public static Mat Grain(Size size, Scalar colour, bool alongRows, SeededRandom random)
    {
        var picture = new Mat(size, MatType.CV_8UC3, colour);
        AddGrain(picture, alongRows, random);
        return picture;
    }

    private static void AddGrain(Mat picture, bool alongRows, SeededRandom random)
    {
        var size = picture.Size();
        // Long thin cells along the grain give streaks; a second, finer layer gives the fibres.
        using var streaks = alongRows
            ? random.SmoothNoise(size, Math.Max(2, size.Width / 90), Math.Max(2, size.Height / 3))
            : random.SmoothNoise(size, Math.Max(2, size.Width / 3), Math.Max(2, size.Height / 90));
        FinishPainter.Shade(picture, streaks, 0.84, 0.3);
        using var fibres = alongRows
            ? random.SmoothNoise(size, Math.Max(2, size.Width / 24), Math.Max(2, size.Height))
            : random.SmoothNoise(size, Math.Max(2, size.Width), Math.Max(2, size.Height / 24));
        FinishPainter.Shade(picture, fibres, 0.93, 0.14);
        FinishPainter.AddGrain(picture, 2, random);
    }
}
