using OpenCvSharp;

namespace Orvanta.Tools.Pictures;

/// <summary>Paints the object's preview card: a clean card with the object (its render, else its sketch), its title and its name.</summary>
internal static class ObjectCardPainter
{
    public const int Size = 512;

    /// <param name="render">The object rendered on a transparent background (BGRA), drawn in place of the sketch.</param>
    public static Mat Paint(string name, string title, string sketch, Rgb theme, Mat? render = null)
    {
        var colours = new SketchColours(theme);
        var card = new Mat(Size, Size, MatType.CV_8UC3, theme.Mix(Rgb.White, 0.82).Bgr);
        using (var shadow = new Mat(Size, Size, MatType.CV_8UC3, Scalar.All(0)))
        {
            Drawing.FillRoundedRect(shadow, new Rect(30, 34, 452, 452), 30, Scalar.All(60));
            Cv2.GaussianBlur(shadow, shadow, new OpenCvSharp.Size(0, 0), 9);
            Cv2.Subtract(card, shadow, card);
        }
        Drawing.FillRoundedRect(card, new Rect(24, 24, 464, 464), 28, Rgb.White.Bgr);
        Drawing.FillRoundedRect(card, new Rect(24, 24, 464, 14), 7, theme.Bgr);
        if (render is null)
            ObjectSketches.Draw(sketch, card, colours);
        else
            Drawing.Blend(card, render, new Point((Size - render.Width) / 2, 222 - render.Height / 2));

        var scale = Drawing.FitScale(title, HersheyFonts.HersheyDuplex, 2, new OpenCvSharp.Size(420, 34), 1.3);
        Drawing.CentredText(card, title, Size / 2, 428, HersheyFonts.HersheyDuplex, scale, 2, Rgb.Black.Bgr);
        Drawing.CentredText(card, name, Size / 2, 462, HersheyFonts.HersheySimplex, 0.7, 1, new Scalar(120, 118, 112));
        return card;
    }
}
