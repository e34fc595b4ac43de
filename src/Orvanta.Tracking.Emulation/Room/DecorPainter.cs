/*
 * Paints the pictures of the room's furnishings in code, as 8-bit colour Mats in OpenCV's blue,
 * green, red order. Each painter takes the picture's size in pixels and a scale that turns lengths
 * into pixels, across and down separately, then lays its layers from the ground up, so later
 * shapes cover earlier ones. The base surfaces and the grain come from FinishPainter and
 * WoodPainter, and Band draws the borders. The random numbers are drawn in a fixed order, so
 * adding or moving a draw changes what is painted after it. The caller gets a new Mat and has to
 * dispose of it.
 */
using OpenCvSharp;
using SeededRandom = Orvanta.Engine.SeededRandom;

namespace Orvanta.Tracking.Emulation;

/// <summary>The room's furnishings that are no target: rug, window, door, a painting, books, the sideboard's doors.</summary>
internal static class DecorPainter
{
    public static Mat Rug(Size size, Scale scale, SeededRandom random)
    {
        var picture = FinishPainter.Mottled(size, new Scalar(48, 44, 140), 0.06, 5, random);
        var border = new Scalar(140, 178, 214);
        var navy = new Scalar(92, 52, 40);
        // The light band covers 0.08 to 0.14 from the edge and the navy one 0.16 to 0.19, which
        // leaves a strip of the ground colour between them.
        Band(picture, scale.Px(0.08), scale.Py(0.08), scale.Px(0.06), scale.Py(0.06), border);
        Band(picture, scale.Px(0.16), scale.Py(0.16), scale.Px(0.03), scale.Py(0.03), navy);
        // A lattice of diamonds in the field.
        var stepX = scale.Px(0.32);
        var stepY = scale.Py(0.32);
        // The lattice starts at a fixed inset and is not centred. For a rug 200 pixels wide at 100
        // pixels per unit, cx runs 36, 68, 100, 132, 164 and stops before 170. Both steps must be
        // at least one pixel, or the loops would not advance.
        for (var cy = scale.Py(0.36); cy < size.Height - scale.Py(0.3); cy += stepY)
            for (var cx = scale.Px(0.36); cx < size.Width - scale.Px(0.3); cx += stepX)
            {
                // Each tip lies a third of a step from the centre, so neighbours do not touch:
                // with a step of 32 the tips reach 10 pixels and 12 stay free between them.
                Point[] diamond = [new(cx, cy - stepY / 3), new(cx + stepX / 3, cy), new(cx, cy + stepY / 3), new(cx - stepX / 3, cy)];
                Cv2.Polylines(picture, [diamond], true, border, Math.Max(1, scale.Px(0.012)), LineTypes.AntiAlias);
                Cv2.Circle(picture, new Point(cx, cy), Math.Max(1, scale.Px(0.025)), navy, -1, LineTypes.AntiAlias);
            }
        FinishPainter.AddGrain(picture, 4, random);
        return picture;
    }

    public static Mat Window(Size size, Scale scale, SeededRandom random)
    {
        // The new Mat's pixels are not set; the loop below draws a line across each row, so none
        // is left undefined.
        var picture = new Mat(size, MatType.CV_8UC3);
        for (var y = 0; y < size.Height; y++)
        {
            // Runs from 0 at the top to just under 1 at the bottom, fading the sky from blue to
            // nearly white.
            var t = (double)y / size.Height;
            Cv2.Line(picture, new Point(0, y), new Point(size.Width - 1, y), new Scalar(238 + 12 * t, 206 + 36 * t, 160 + 80 * t));
        }
        // Trees outside along the bottom of the view.
        for (var i = 0; i < 14; i++)
        {
            // The crowns are centred 0.05 to 0.3 above the lower edge, so many run past it and are
            // clipped there. The ellipse's axes are radii: the tallest crown can reach 0.3 + 0.35
            // = 0.65 up.
            var centre = new Point((int)(random.NextDouble() * size.Width), size.Height - scale.Py(random.Range(0.05, 0.3)));
            var axes = new Size(scale.Px(random.Range(0.12, 0.3)), scale.Py(random.Range(0.15, 0.35)));
            Cv2.Ellipse(picture, centre, axes, 0, 0, 360, new Scalar(70 + 30 * random.NextDouble(), 120 + 40 * random.NextDouble(), 70), -1, LineTypes.AntiAlias);
        }
        var frame = new Scalar(242, 244, 245);
        // Frame and crossbars come after the trees, so that the trees appear behind them. Each bar
        // starts half its width before the middle to be centred.
        Band(picture, 0, 0, scale.Px(0.06), scale.Py(0.06), frame);
        Cv2.Rectangle(picture, new Rect(size.Width / 2 - scale.Px(0.02), 0, scale.Px(0.04), size.Height), frame, -1);
        Cv2.Rectangle(picture, new Rect(0, size.Height / 2 - scale.Py(0.02), size.Width, scale.Py(0.04)), frame, -1);
        FinishPainter.AddGrain(picture, 1.5, random);
        return picture;
    }

    /// <summary>
    /// The random numbers feed only the wood grain; panels and handle follow from size and scale
    /// alone.
    /// </summary>
    public static Mat Door(Size size, Scale scale, SeededRandom random)
    {
        var picture = WoodPainter.Grain(size, new Scalar(92, 140, 180), alongRows: false, random);
        var margin = scale.Px(0.1);
        // Three margins: left, between the panels and right. A door 90 pixels wide with a margin
        // of 10 gets panels of 30, at 10 and at 50.
        var panelWidth = (size.Width - 3 * margin) / 2;
        // Heights are measured up from the door's lower edge, while picture rows count down, hence
        // size.Height minus the top below.
        var rows = new[] { (0.1, 0.9), (1.05, 1.95) };
        foreach (var (bottom, top) in rows)
            for (var column = 0; column < 2; column++)
            {
                var rect = new Rect(margin + column * (panelWidth + margin), size.Height - scale.Py(top), panelWidth, scale.Py(top - bottom));
                Cv2.Rectangle(picture, rect, new Scalar(70, 112, 150), Math.Max(1, scale.Px(0.015)));
                // A lighter line over the outline's upper edge makes the panel look raised or sunk
                // under light.
                Cv2.Line(picture, rect.TopLeft, new Point(rect.Right, rect.Top), new Scalar(120, 170, 210), 1);
            }
        // At height 1.0 the handle sits between the panel rows, which end at 0.9 and begin at
        // 1.05. The lever runs left from the knob, away from the door's edge.
        var handle = new Point(size.Width - scale.Px(0.08), size.Height - scale.Py(1.0));
        Cv2.Circle(picture, handle, Math.Max(2, scale.Px(0.03)), new Scalar(150, 160, 170), -1, LineTypes.AntiAlias);
        Cv2.Rectangle(picture, new Rect(handle.X - scale.Px(0.11), handle.Y - scale.Py(0.012), scale.Px(0.11), scale.Py(0.024)), new Scalar(170, 180, 190), -1);
        return picture;
    }

    /// <summary>A framed abstract painting: circles and bars in soft colours, nothing like a target's layout.</summary>
    public static Mat Painting(Size size, Scale scale, SeededRandom random)
    {
        var picture = FinishPainter.Mottled(size, new Scalar(200, 222, 232), 0.04, 2, random);
        Scalar[] palette = [new(60, 90, 200), new(150, 110, 40), new(70, 170, 220), new(120, 140, 90), new(90, 60, 120)];
        for (var i = 0; i < 9; i++)
        {
            // The index stays inside the palette only while NextDouble stays below 1.
            var colour = palette[(int)(random.NextDouble() * palette.Length)];
            var centre = new Point((int)(random.Range(0.15, 0.85) * size.Width), (int)(random.Range(0.15, 0.85) * size.Height));
            // Shapes 0, 3 and 6 are bars, the other six circles.
            if (i % 3 == 0)
                Cv2.Rectangle(picture, new Rect(centre.X - scale.Px(0.2), centre.Y - scale.Py(0.02), scale.Px(0.4), scale.Py(0.04)), colour, -1, LineTypes.AntiAlias);
            else
                Cv2.Circle(picture, centre, scale.Px(random.Range(0.04, 0.14)), colour, -1, LineTypes.AntiAlias);
        }
        // A zero kernel size lets OpenCV derive it from the sigma. The blur comes before the
        // bands, so only the painting softens and its frame keeps sharp edges.
        using var soft = picture.GaussianBlur(new Size(0, 0), Math.Max(1, scale.X * 0.006));
        soft.CopyTo(picture);
        Band(picture, scale.Px(0.05), scale.Py(0.05), scale.Px(0.06), scale.Py(0.06), new Scalar(236, 240, 242));
        Band(picture, 0, 0, scale.Px(0.05), scale.Py(0.05), new Scalar(30, 34, 38));
        return picture;
    }

    /// <summary>Front of a bookcase: dark frame and shelves full of books of many widths and colours.</summary>
    public static Mat Bookshelf(Size size, Scale scale, SeededRandom random)
    {
        var frame = new Scalar(44, 62, 84);
        var picture = WoodPainter.Grain(size, frame, alongRows: true, random);
        Scalar[] spines = [new(40, 40, 150), new(120, 70, 30), new(50, 120, 60), new(30, 150, 200), new(200, 200, 200), new(60, 60, 60), new(140, 100, 150), new(80, 160, 170)];
        var side = scale.Px(0.03);
        var shelves = 5;
        // The 0.05 taken off is split into 0.03 above the shelves and 0.02 below. At 100 pixels
        // per unit, a height of 205 gives shelves of 40.
        var shelfHeight = (size.Height - scale.Py(0.05)) / shelves;
        for (var shelf = 0; shelf < shelves; shelf++)
        {
            // With those numbers the first opening spans rows 5 to 41 and the second 45 to 81, so
            // 4 pixels of wood remain between them as the board.
            var bottom = scale.Py(0.03) + (shelf + 1) * shelfHeight - scale.Py(0.02);
            var inner = new Rect(side, bottom - shelfHeight + scale.Py(0.04), size.Width - 2 * side, shelfHeight - scale.Py(0.04));
            Cv2.Rectangle(picture, inner, new Scalar(30, 40, 52), -1);
            var x = inner.Left + scale.Px(random.Range(0, 0.06));
            while (x < inner.Right - scale.Px(0.02))
            {
                // The last book is cut to the space left, so it does not cover the side of the
                // case.
                var width = Math.Min(scale.Px(random.Range(0.018, 0.05)), inner.Right - x);
                var height = (int)(inner.Height * random.Range(0.68, 0.95));
                var colour = FinishPainter.Times(spines[(int)(random.NextDouble() * spines.Length)], random.Range(0.75, 1.1));
                var book = new Rect(x, inner.Bottom - height, width, height);
                Cv2.Rectangle(picture, book, colour, -1);
                // Both stripes scale with the book: at a height of 70 the band is 5, the light one
                // 5 below the top and the dark one ending 5 above the bottom.
                var band = Math.Max(1, height / 14);
                Cv2.Rectangle(picture, new Rect(x, book.Top + band, width, band), FinishPainter.Times(colour, 1.35), -1);
                Cv2.Rectangle(picture, new Rect(x, book.Bottom - 2 * band, width, band), FinishPainter.Times(colour, 0.6), -1);
                // About one book in ten is followed by a wider gap; the others stand one pixel
                // apart.
                x += width + (random.NextDouble() < 0.1 ? scale.Px(random.Range(0.02, 0.12)) : 1);
            }
        }
        FinishPainter.AddGrain(picture, 2, random);
        return picture;
    }

    public static Mat SideboardFront(Size size, Scale scale, SeededRandom random)
    {
        var picture = FinishPainter.Mottled(size, new Scalar(150, 132, 112), 0.04, 2.5, random);
        var plinth = scale.Py(0.08);
        Cv2.Rectangle(picture, new Rect(0, size.Height - plinth, size.Width, plinth), new Scalar(90, 80, 70), -1);
        var doors = 3;
        // Integer division: up to two pixels left over at the right stay plain surface.
        var doorWidth = size.Width / doors;
        for (var door = 0; door < doors; door++)
        {
            // Each door is inset 0.015 on both sides, leaving 0.03 between neighbours, and ends
            // 0.02 above the plinth.
            var rect = new Rect(door * doorWidth + scale.Px(0.015), scale.Py(0.04), doorWidth - scale.Px(0.03), size.Height - plinth - scale.Py(0.06));
            Cv2.Rectangle(picture, rect, new Scalar(112, 98, 82), Math.Max(1, scale.Px(0.008)));
            Cv2.Circle(picture, new Point(rect.X + rect.Width / 2, rect.Y + scale.Py(0.08)), Math.Max(2, scale.Px(0.015)), new Scalar(70, 150, 190), -1, LineTypes.AntiAlias);
        }
        return picture;
    }

    /// <summary>A frame band of the given thickness at the given inset from the edges.</summary>
    private static void Band(Mat picture, int insetX, int insetY, int thicknessX, int thicknessY, Scalar colour)
    {
        // The four filled strips overlap at the corners, which does not show as they share one
        // colour. The inset is to the band's outer edge, and the thickness grows inwards.
        int w = picture.Width, h = picture.Height;
        Cv2.Rectangle(picture, new Rect(insetX, insetY, w - 2 * insetX, thicknessY), colour, -1);
        Cv2.Rectangle(picture, new Rect(insetX, h - insetY - thicknessY, w - 2 * insetX, thicknessY), colour, -1);
        Cv2.Rectangle(picture, new Rect(insetX, insetY, thicknessX, h - 2 * insetY), colour, -1);
        Cv2.Rectangle(picture, new Rect(w - insetX - thicknessX, insetY, thicknessX, h - 2 * insetY), colour, -1);
    }
}
