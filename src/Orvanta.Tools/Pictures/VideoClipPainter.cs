/*
 * Composes 640 by 360 video frames in layers. The constructor draws what stays the same for the
 * whole clip (backdrop, card, caption text) and takes the random positions and phases from a
 * generator seeded with the name. Paint then copies the backdrop and lays lights, card window,
 * caption, meter and progress bar over it, in that order. Motion is worked out from progress and
 * seconds alone, so frames can be painted in any order. Scratch pictures are reused between calls,
 * so one instance cannot paint two frames at once.
 */
using OpenCvSharp;
using SeededRandom = Orvanta.Engine.SeededRandom;

namespace Orvanta.Tools.Pictures;

/// <summary>
/// Paints the frames of a video entry's clip: a slow pan and zoom over its object card on a backdrop in its colour
/// with drifting lights, its title, a level meter and a progress bar. Frames depend only on the entry and the time.
/// </summary>
internal sealed class VideoClipPainter : IDisposable
{
    public const int Width = 640;
    public const int Height = 360;

    private const int LightCount = 9;
    private static readonly Rect Window = new(36, 36, 264, 264);
    private const int TextLeft = 334;
    /// <summary>
    /// Reaches from the text's left edge to the frame's right edge (334 + 306 = 640). It starts up
    /// to 30 pixels lower while fading in, so its rows must still fit the frame's height then.
    /// </summary>
    private static readonly Rect CaptionArea = new(TextLeft, 60, Width - TextLeft, 140);
    private const int TextWidth = 270;
    private const int MeterBars = 12;
    private const double MaxZoom = 0.6;

    private readonly string title;
    private readonly string name;
    private readonly Rgb theme;
    private readonly Mat backdrop;
    private readonly Mat card;
    private readonly Mat lights = new();
    private readonly Light[] drift;
    private readonly Point2d panFrom;
    private readonly Point2d panTo;
    private readonly double[] meterPhases;
    /// <summary>
    /// Ink holds the caption's colours, cover the weight of the ink at each pixel from 0 to 1, and
    /// see the remaining 1 - cover for the picture beneath.
    /// </summary>
    private readonly Mat captionInk;
    private readonly Mat captionCover;
    private readonly Mat captionSee;
    private readonly Mat fadingCover = new();
    private readonly Mat fadingSee = new();

    /// <summary>
    /// Start and Radius are in pixels, Velocity in pixels per second.
    /// </summary>
    private readonly record struct Light(Point2d Start, Point2d Velocity, int Radius, Scalar Colour);

    public VideoClipPainter(string name, string title, string sketch, Rgb theme)
    {
        // The three fields are set first because CaptionLayer, called at the end, reads them.
        this.name = name;
        this.title = title;
        this.theme = theme;
        // The draws below share this one generator, so their order is part of the result: an
        // added, removed or moved draw changes everything drawn after it, and with it the look of
        // every clip.
        var random = SeededRandom.FromText("video/" + name);
        backdrop = Backdrop(theme, random);
        card = ObjectCardPainter.Paint(name, title, sketch, theme);
        drift = Enumerable.Range(0, LightCount).Select(_ => new Light(
            new Point2d(random.Range(0, Width), random.Range(0, Height)),
            new Point2d(random.Range(-30, 30), random.Range(-18, 18)),
            random.Next(24, 90),
            theme.Mix(Rgb.White, random.Range(0.3, 0.9)).Bgr)).ToArray();
        // The pan starts on the whole card and ends on a detail near enough its middle that the zoomed view stays on the card.
        var middle = ObjectCardPainter.Size / 2.0;
        panFrom = new Point2d(middle, middle);
        // At the full zoom of 1.6 the view spans Size / 1.6, which leaves 0.1875 of Size on each
        // side for these offsets. Larger offsets or a smaller MaxZoom can push the view past the
        // card's edge.
        panTo = new Point2d(middle + random.Range(-60, 60), middle + random.Range(-70, 50));
        meterPhases = Enumerable.Range(0, MeterBars).Select(_ => random.Range(0, 2 * Math.PI)).ToArray();
        (captionInk, captionCover, captionSee) = CaptionLayer();
    }

    /// <param name="progress">0 at the first frame, 1 at the last.</param>
    /// <param name="seconds">Time of the frame, for the clock and the motion.</param>
    public void Paint(Mat frame, double progress, double seconds, double duration)
    {
        // Overwrites the whole frame and gives it the backdrop's size and type, so nothing of an
        // earlier frame remains and an empty Mat will do.
        backdrop.CopyTo(frame);
        Lights(frame, seconds);
        KenBurns(frame, progress);
        Caption(frame, progress, seconds);
        Meter(frame, seconds);
        ProgressBar(frame, progress, seconds, duration);
    }

    private static Mat Backdrop(Rgb theme, SeededRandom random)
    {
        // A 2×2 field stretched linearly is a smooth diagonal gradient whose direction differs per entry.
        var deep = theme.Mix(Rgb.Black, 0.55);
        var bright = theme.Mix(Rgb.White, 0.15);
        using var corners = new Mat(2, 2, MatType.CV_8UC3);
        // The flip swaps only the top left and bottom right corners; the other two keep their
        // colours.
        var flip = random.Chance(0.5);
        corners.Set(0, 0, (flip ? bright : deep).BgrVec);
        corners.Set(0, 1, theme.BgrVec);
        corners.Set(1, 0, theme.Mix(Rgb.Black, 0.3).BgrVec);
        corners.Set(1, 1, (flip ? deep : bright).BgrVec);
        var backdrop = new Mat();
        Cv2.Resize(corners, backdrop, new Size(Width, Height), 0, 0, InterpolationFlags.Linear);
        return backdrop;
    }

    private void Lights(Mat frame, double seconds)
    {
        // The discs are painted solid on a copy and blended back at 22 percent. The weights add up
        // to 1, so pixels without a disc keep their value, and where discs overlap the later one
        // covers the earlier.
        frame.CopyTo(lights);
        foreach (var light in drift)
        {
            // Wrapping keeps the lights on screen for any clip length.
            var x = Wrap(light.Start.X + light.Velocity.X * seconds, -light.Radius, Width + light.Radius);
            var y = Wrap(light.Start.Y + light.Velocity.Y * seconds, -light.Radius, Height + light.Radius);
            // The last argument gives the coordinates 4 fractional bits, hence the factor 16: x =
            // 10.5 is passed as 168. Without them slow lights would jump by whole pixels.
            Cv2.Circle(lights, new Point(x * 16, y * 16), light.Radius * 16, light.Colour, -1, Drawing.Smooth, 4);
        }
        Cv2.AddWeighted(lights, 0.22, frame, 0.78, 0, frame);
    }

    private void KenBurns(Mat frame, double progress)
    {
        var eased = Ease(progress);
        var zoom = 1 + MaxZoom * eased;
        var centre = new Point2d(panFrom.X + (panTo.X - panFrom.X) * eased, panFrom.Y + (panTo.Y - panFrom.Y) * eased);
        // At progress 0 the card's full width fills the window; at 1 it is enlarged 1.6 times.
        var scale = zoom * Window.Width / ObjectCardPainter.Size;
        Drawing.FillRoundedRect(frame, new Rect(Window.X - 6, Window.Y - 6, Window.Width + 12, Window.Height + 12), 14, Rgb.White.Bgr);
        // The view shares the frame's pixels, so what is written to it lands in the frame.
        using var view = new Mat(frame, Window);
        using var transform = new Mat(2, 3, MatType.CV_64FC1);
        transform.Set(0, 0, scale);
        transform.Set(0, 1, 0.0);
        // The shift puts the centre point of the pan in the middle of the window: centre.X * scale
        // plus this term is 132.
        transform.Set(0, 2, Window.Width / 2.0 - centre.X * scale);
        transform.Set(1, 0, 0.0);
        transform.Set(1, 1, scale);
        transform.Set(1, 2, Window.Height / 2.0 - centre.Y * scale);
        // The result reaches the frame only while size and type match the view; otherwise OpenCV
        // would allocate a new picture and leave the frame as it was.
        Cv2.WarpAffine(card, view, transform, Window.Size, InterpolationFlags.Linear, BorderTypes.Replicate);
    }

    private void Caption(Mat frame, double progress, double seconds)
    {
        // The caption rises and fades in over the first part of the clip.
        var arrive = Ease(Math.Clamp(progress / 0.15, 0, 1));
        // At progress 0 the caption sits at 90, at 0.075 at 75, and from 0.15 on at 60.
        var y = CaptionArea.Y + (int)Math.Round((1 - arrive) * 30);
        using (var under = new Mat(frame, new Rect(CaptionArea.X, y, CaptionArea.Width, CaptionArea.Height)))
        {
            if (arrive < 1)
            {
                Cv2.Multiply(captionCover, Scalar.All(arrive), fadingCover);
                // Must follow the multiplication, as the two weights have to add up to 1 at each
                // pixel. Once arrive is 1, the prepared pair serves without this work.
                Cv2.Subtract(Scalar.All(1), fadingCover, fadingSee);
                Cv2.BlendLinear(captionInk, under, fadingCover, fadingSee, under);
            }
            else
                Cv2.BlendLinear(captionInk, under, captionCover, captionSee, under);
        }
        // Swings between 0 and 1 with a period of 1.25 seconds.
        var pulse = 0.5 + 0.5 * Math.Sin(seconds * 2 * Math.PI * 0.8);
        var dot = theme.Mix(Rgb.White, (0.4 + 0.5 * pulse) * arrive).Bgr;
        Cv2.Circle(frame, new Point(CaptionArea.X + 8, y + 126), 6, dot, -1, Drawing.Smooth);
    }

    /// <summary>
    /// Draws the caption's text once with its coverage, since anti-aliased text is the costliest part of a frame;
    /// each frame then only blends it in.
    /// </summary>
    private (Mat Ink, Mat Cover, Mat See) CaptionLayer()
    {
        var shadow = theme.Mix(Rgb.Black, 0.7).Bgr;
        // The ink is filled with the shadow colour beforehand, so a shadow needs only coverage,
        // and the soft edges of letters blend towards that colour.
        var ink = new Mat(CaptionArea.Height, CaptionArea.Width, MatType.CV_8UC3, shadow);
        using var coverage = new Mat(CaptionArea.Height, CaptionArea.Width, MatType.CV_8UC1, Scalar.All(0));
        var scale = Drawing.FitScale(title, HersheyFonts.HersheyDuplex, 2, new Size(TextWidth, 40), 1.2);
        void Write(string text, int x, int y, HersheyFonts font, double size, int thickness, Scalar colour, bool cast = false)
        {
            if (cast)
                Drawing.Text(coverage, text, new Point(x + 2, y + 2), font, size, thickness, Scalar.All(255));
            Drawing.Text(ink, text, new Point(x, y), font, size, thickness, colour);
            Drawing.Text(coverage, text, new Point(x, y), font, size, thickness, Scalar.All(255));
        }
        Write(title, 0, 50, HersheyFonts.HersheyDuplex, scale, 2, Rgb.White.Bgr, cast: true);
        Write(name, 0, 86, HersheyFonts.HersheySimplex, 0.6, 1, theme.Mix(Rgb.White, 0.7).Bgr);
        Write("Orvanta sample video", 24, 132, HersheyFonts.HersheySimplex, 0.5, 1, Rgb.White.Bgr);
        var cover = new Mat();
        // BlendLinear takes its weights as single-channel floats, so 0 to 255 becomes 0 to 1.
        coverage.ConvertTo(cover, MatType.CV_32FC1, 1 / 255.0);
        var see = new Mat();
        Cv2.Subtract(Scalar.All(1), cover, see);
        // The caller takes over these three pictures; they live in fields until Dispose.
        return (ink, cover, see);
    }

    private void Meter(Mat frame, double seconds)
    {
        const int bottom = 292, barWidth = 14, gap = 8, tallest = 70;
        var colour = theme.Mix(Rgb.White, 0.6).Bgr;
        for (var bar = 0; bar < MeterBars; bar++)
        {
            // The level stays between 0.1 and 1, which makes bars of 7 to 70 pixels. The random
            // phase and the shift per bar keep neighbours from moving in step.
            var level = 0.55 + 0.45 * Math.Sin(seconds * 5.3 + meterPhases[bar]) * Math.Cos(seconds * 1.7 + bar * 0.6);
            var height = Math.Max(4, (int)Math.Round(level * tallest));
            Cv2.Rectangle(frame, new Rect(TextLeft + bar * (barWidth + gap), bottom - height, barWidth, height), colour, -1);
        }
    }

    private static void ProgressBar(Mat frame, double progress, double seconds, double duration)
    {
        const int left = 36, right = Width - 150, y = 330;
        Cv2.Line(frame, new Point(left, y), new Point(right, y), new Scalar(40, 40, 40), 6, Drawing.Smooth);
        // Half way through, the head is at 36 + 227 = 263 on a bar from 36 to 490.
        var head = left + (int)Math.Round(progress * (right - left));
        Cv2.Line(frame, new Point(left, y), new Point(head, y), Rgb.White.Bgr, 6, Drawing.Smooth);
        Cv2.Circle(frame, new Point(head, y), 9, Rgb.White.Bgr, -1, Drawing.Smooth);
        var clock = $"{Clock(seconds)} / {Clock(duration)}";
        Drawing.Text(frame, clock, new Point(right + 20, y + 6), HersheyFonts.HersheySimplex, 0.55, 1, Rgb.White.Bgr);
    }

    private static string Clock(double seconds)
    {
        // The small addition keeps rounding errors from showing the previous second: 59.9999999999
        // gives 1:00, not 0:59.
        var whole = (int)Math.Floor(seconds + 1e-9);
        return $"{whole / 60}:{whole % 60:00}";
    }

    /// <summary>
    /// Smooth step for t from 0 to 1, with no speed at either end: 0.25 gives 0.156 and 0.5 gives
    /// 0.5.
    /// </summary>
    private static double Ease(double t) => t * t * (3 - 2 * t);

    /// <summary>
    /// The second remainder handles negative values, for which % is negative too. For a radius of
    /// 40, x = -50 in the range -40 to 680 gives -10, then 710, then 670, so a light leaving on the
    /// left returns from the right while out of sight.
    /// </summary>
    private static double Wrap(double value, double min, double max) => min + (((value - min) % (max - min)) + (max - min)) % (max - min);

    public void Dispose()
    {
        backdrop.Dispose();
        card.Dispose();
        lights.Dispose();
        captionInk.Dispose();
        captionCover.Dispose();
        captionSee.Dispose();
        fadingCover.Dispose();
        fadingSee.Dispose();
    }
}
