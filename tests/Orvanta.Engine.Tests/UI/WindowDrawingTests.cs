/*
 * Lays out a rounded panel, a label and a masked panel on a white canvas, lets the window run for
 * half a second and checks single pixels of the screenshot it wrote. Place turns top-left pixel
 * coordinates into the canvas layout, so the coordinates in the layout and in the pixel checks are
 * the same. Without a display the test returns early and passes.
 */
using System.Numerics;
using Orvanta.Engine.UI;
using Xunit.Abstractions;

namespace Orvanta.Engine.Tests.UI;

/// <summary>Draws a small UI in a real window and reads the screenshot back; needs a display (Xvfb in CI).</summary>
public sealed class WindowDrawingTests(ITestOutputHelper output)
{
    [Fact]
    public void Shapes_text_and_clipping_reach_the_screen()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            output.WriteLine("Skipped: no DISPLAY; run under xvfb-run to draw in a window.");
            return;
        }
        var path = Path.Combine(Path.GetTempPath(), $"orvanta-ui-{Guid.NewGuid():N}.png");
        try
        {
            using var platform = new HeadlessPlatform();
            using (var host = new WindowHost(new WindowOptions { Title = "Drawing test", Width = 400, Height = 300, ExitAfterSeconds = 0.5, ScreenshotPath = path }, platform))
            {
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                UiFactory.Panel("White", canvas.Transform, Color.White).RectTransform.Stretch();
                var pill = UiFactory.Panel("Pill", canvas.Transform, Color.Red, 50);
                Place(pill.RectTransform, 20, 20, 200, 100);
                var text = UiFactory.Label("Text", canvas.Transform, "Hg’”`…", 48, TextAnchor.MiddleLeft, Color.Black);
                Place(text.RectTransform, 20, 150, 360, 60);
                var mask = UiFactory.Panel("Mask", canvas.Transform, Color.Clear);
                mask.GameObject.AddComponent<RectMask>();
                Place(mask.RectTransform, 250, 20, 100, 100);
                var inside = UiFactory.Panel("Inside", mask.Transform, Color.Blue);
                // Relative to the mask's corner, so on screen it starts at (300, 70). The mask
                // covers x 250 to 350 and y 20 to 120, which leaves blue only from (300, 70) to
                // (350, 120).
                Place(inside.RectTransform, 50, 50, 200, 200);
                host.Run();
            }
            var shot = Texture2D.Load(path);

            Assert.Equal((400, 300), (shot.Width, shot.Height));
            Assert.Equal(Color.Red, shot.GetPixel(120, 70));
            // Inside the pill's rectangle but outside its rounded corner, so the white panel shows
            // through.
            Assert.Equal(Color.White, shot.GetPixel(22, 22));
            Assert.Equal(Color.Blue, shot.GetPixel(340, 110));
            // Ten pixels below the mask's lower edge; the next check is ten pixels right of its
            // right edge. Without clipping both would be blue.
            Assert.Equal(Color.White, shot.GetPixel(340, 130));
            Assert.Equal(Color.White, shot.GetPixel(360, 110));
            var dark = 0;
            for (int x = 20; x < 380; x++)
            for (int y = 150; y < 210; y++)
                if (shot.GetPixel(x, y).R < 0.3f) dark++;
            // Of the label's 360 x 60 = 21600 pixels, enough must be dark to prove glyphs were
            // drawn, but not so many that they came out as solid blocks.
            Assert.InRange(dark, 200, 8000);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static void Place(RectTransform rt, float left, float top, float width, float height)
    {
        // Anchors and pivot all sit in the parent's upper left corner, where y grows upwards; that
        // is why the top distance is negated below.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(left, -top);
    }
}
