/*
 * Measures what a large scrolling grid costs per frame, split into layout, hit-testing and, in a
 * window, drawing. Run picks the headless or the window path; both build the same grid, scroll it,
 * time each stage separately and discard a warm-up before they collect samples. Within a frame the
 * order is scroll, layout, hit-test, draw, so each stage works on the positions the one before it
 * left. Report then prints the medians against one aim, next to the time of a whole host frame.
 */
using System.Diagnostics;
using System.Numerics;
using Orvanta.Engine.UI;
using Raylib_cs;

namespace Orvanta.Engine.Bench;

/// <summary>
/// A library-like scrolling grid of 1,000 blocks (each a picture, two buttons and a title), scrolled a little
/// every frame: layout, hit-testing and drawing per frame. Draws in a window when a display exists (or with
/// --window); --headless measures layout and hit-testing only.
/// </summary>
public sealed class UiGridBenchmark : IBenchmark
{
    private const int Blocks = 1000;
    private const int Frames = 300;
    private const double Aim = 4.0;

    public string Verb => "ui-grid";
    public string Description => "scrolling grid of 1,000 UI blocks: layout, hit-test and draw ms per frame (--headless)";

    public void Run(string[] args)
    {
        // A window needs a non-empty DISPLAY as well as the absence of --headless; a variable that
        // is set but empty counts as no display.
        bool window = !args.Contains("--headless") && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        // The seven rectangles include the block's own panel: panel, picture, title and two
        // buttons with a label each.
        Console.WriteLine($"{Blocks} blocks of 7 rectangles (picture, two buttons with labels, title); {Frames} frames; {(window ? "window" : "headless")}");
        if (window) RunInWindow();
        else RunHeadless();
    }

    private static void RunHeadless()
    {
        using var host = new HeadlessHost(540, 960);
        var scroll = Build();
        host.Step();
        var (layout, hit) = (new List<double>(), new List<double>());
        // Negative frames are the warm-up: 300 rounds run in full but are not recorded, then
        // frames 0 to 299 are.
        for (int f = -Frames; f < Frames; f++)
        {
            Scroll(scroll, f);
            var l = Time(Canvas.ForceUpdateCanvases);
            var h = Time(() => HitTest(f));
            if (f < 0) continue; // warm-up
            layout.Add(l);
            hit.Add(h);
        }
        var frame = Measure.MedianMilliseconds(100, () => host.Step());
        Report(layout, hit, null, null, frame);
    }

    private static void RunInWindow()
    {
        using var platform = new HeadlessPlatform();
        // The very high target rate keeps frame pacing out of the timings.
        using var host = new WindowHost(new WindowOptions { Width = 540, Height = 960, Title = "Orvanta UI grid", TargetFps = 100_000, DrawEveryFrame = true }, platform);
        var scroll = Build();
        // A layer of its own lets the drawing calls be timed apart from the host's frame.
        var painter = new UiLayer();
        host.Frame();
        var (layout, hit, draw, submit) = (new List<double>(), new List<double>(), new List<double>(), new List<double>());
        for (int f = -Frames; f < Frames; f++)
        {
            Scroll(scroll, f);
            var l = Time(Canvas.ForceUpdateCanvases);
            var h = Time(() => HitTest(f));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.White);
            var d = Time(painter.Draw);
            // Raylib gathers geometry in a batch and would flush the rest in EndDrawing; flushing
            // here gives that work its own figure and leaves the buffer swap out of it. Batches
            // that fill up earlier are submitted within the draw time.
            var s = Time(Rlgl.DrawRenderBatchActive);
            Raylib.EndDrawing();
            if (f < 0) continue; // warm-up
            layout.Add(l);
            hit.Add(h);
            draw.Add(d);
            submit.Add(s);
        }
        var frame = Measure.MedianMilliseconds(100, () => host.Frame());
        Report(layout, hit, draw, submit, frame);
    }

    /// <summary>
    /// The draw and submit lists are given together or are both null, and null selects the headless
    /// wording.
    /// </summary>
    private static void Report(List<double> layout, List<double> hit, List<double>? draw, List<double>? submit, double frame)
    {
        // The total printed below is a sum of medians, not the median of per-frame sums: 1.0, 0.2,
        // 2.0 and 0.3 ms give 3.5 ms.
        double l = Median(layout), h = Median(hit), d = draw is null ? 0 : Median(draw) + Median(submit!);
        Measure.Report("layout pass (median)", l, Aim);
        Measure.Report("hit-test of 10 points (median)", h, Aim);
        if (draw is not null)
        {
            Measure.Report("draw: the UI layer's drawing calls (median)", Median(draw), Aim);
            Measure.Report("draw: submitting the last batch to GL (median)", Median(submit!), Aim);
        }
        Measure.Report(draw is null ? "layout + hit-test per frame" : "layout + hit-test + draw per frame", l + h + d, Aim);
        Console.WriteLine($"{"whole host frame (input, layout twice, hooks" + (draw is null ? ")" : ", drawing, swap)"),-58} {frame,8:0.000} ms");
    }

    private static void HitTest(int frame)
    {
        // The strides spread the points and move them each frame. From frame 0 on, x stays within
        // 30 to 509 and y within 150 to 929, inside the 540 x 960 surface; frame 1 with i = 9
        // gives (34, 908).
        for (int i = 0; i < 10; i++)
            EventSystem.Raycast(new Vector2(30 + (frame * 7 + i * 53) % 480, 150 + (frame * 11 + i * 83) % 780));
    }

    /// <summary>
    /// A recorded pass runs from 1 at frame 0 through 0.5 at frame 75 and jumps back to 1 at frame
    /// 150, so 300 frames make two passes.
    /// </summary>
    private static void Scroll(ScrollRect scroll, int frame) =>
        scroll.VerticalNormalizedPosition = 1 - (frame % 150) / 150f;

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        // For an even count this takes the upper of the two middle values, index 150 of 300. An
        // empty list would throw.
        return sorted[sorted.Length / 2];
    }

    private static ScrollRect Build()
    {
        var canvas = UiFactory.Canvas("Canvas", new Vector2(1080, 1920));
        UiFactory.Panel("Background", canvas.Transform, UiTheme.Background).RectTransform.Stretch();
        var scroll = UiFactory.ScrollView("Library", canvas.Transform, out var content);
        scroll.RectTransform.Stretch();
        scroll.RectTransform.OffsetMax = new Vector2(0, -200);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // Three cells, two gaps and the padding on both sides take 960 + 48 + 48 = 1,056 of the
        // 1,080 reference units.
        grid.CellSize = new Vector2(320, 420);
        grid.Spacing = new Vector2(24, 24);
        grid.ConstraintCount = 3;
        grid.Padding = Padding.All(24);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        content.GameObject.AddComponent<ContentSizeFitter>();

        var picture = new Texture2D(64, 64);
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
            picture.SetPixel(x, y, new Color(x / 64f, 0.5f, y / 64f));
        picture.Apply();
        // One sprite serves all the blocks, so their pictures share a texture.
        var sprite = Sprite.Create(picture);

        for (int i = 0; i < Blocks; i++)
        {
            var block = UiFactory.Panel("Block" + i, content.Transform, UiTheme.Surface, 24);
            var image = UiFactory.Panel("Picture", block.Transform, Color.White);
            image.Sprite = sprite;
            Corner(image.RectTransform, new Vector2(0, 1), new Vector2(20, -20), new Vector2(280, 240));
            var title = UiFactory.Label("Title", block.Transform, $"Object {i + 1}", 30, TextAnchor.MiddleLeft);
            Corner(title.RectTransform, new Vector2(0, 1), new Vector2(20, -270), new Vector2(280, 44));
            var action = UiFactory.Button("Action", block.Transform, "Get", new Vector2(130, 70));
            Corner(action.RectTransform, new Vector2(0, 0), new Vector2(20, 20), new Vector2(130, 70));
            var share = UiFactory.Button("Share", block.Transform, "Share", new Vector2(130, 70), UiTheme.Background, UiTheme.Accent);
            Corner(share.RectTransform, new Vector2(1, 0), new Vector2(-20, 20), new Vector2(130, 70));
        }
        return scroll;
    }

    private static void Corner(RectTransform rt, Vector2 corner, Vector2 offset, Vector2 size)
    {
        // Anchors and pivot share the corner, so the offset runs from the parent's corner to the
        // same corner of the child and has to point inwards, as (-20, 20) does from the bottom
        // right.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = corner;
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
    }
}
