/*
 * Opens a window and fills one canvas with sample widgets, then hands control to the host's loop.
 * Build creates the whole hierarchy once, and from then on only the listeners it registered and
 * the Keys component react to input. The widgets share no fields: the listeners keep what they
 * need, such as the click count, in captured locals. TopStretch and Place turn distances from the
 * top into anchors and offsets, where y grows upwards.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Bench;

/// <summary>
/// A window with one of each widget, for looking at the toolkit and driving it with a pointer. Clicks, toggles and
/// slider changes are printed. Options: --screenshot PATH, --exit-after SECONDS, --size WxH; F12 saves
/// /tmp/ui-demo-N.png, F2 turns the window.
/// </summary>
public sealed class UiDemo : IBenchmark
{
    public string Verb => "ui-demo";
    public string Description => "window with every UI widget (--screenshot PATH --exit-after SECONDS --size WxH)";

    public void Run(string[] args)
    {
        // Only a value with exactly one x between two parts matches: 800x600 gives (800, 600),
        // while a missing option or a plain 800 falls back to 540 x 960. Two parts that are not
        // whole numbers make int.Parse throw.
        var size = Option(args, "--size")?.Split('x') is [var w, var h] ? (int.Parse(w), int.Parse(h)) : (540, 960);
        // Declared before the host because using variables are disposed in reverse order, so the
        // host goes before the platform it was given.
        using var platform = new HeadlessPlatform();
        using var host = new WindowHost(new WindowOptions
        {
            Width = size.Item1,
            Height = size.Item2,
            Title = "Orvanta UI demo",
            ScreenshotPath = Option(args, "--screenshot"),
            ExitAfterSeconds = Option(args, "--exit-after") is { } s ? double.Parse(s, System.Globalization.CultureInfo.InvariantCulture) : null,
        }, platform);
        Build();
        host.Run();
    }

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        // A name that comes last has no value and counts as absent. If a name is repeated, its
        // first occurrence decides.
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private sealed class Keys : Behaviour
    {
        private int shots;

        protected override void Update()
        {
            // The counter goes up before it is used, so the first picture of a run is number 1,
            // and each run counts from 1 again. The capture is not awaited, so Update returns
            // without its result.
            if (Input.GetKeyDown(Key.F12)) ScreenCapture.CaptureScreenshotAsync($"/tmp/ui-demo-{++shots}.png").Forget();
        }
    }

    private static void Build()
    {
        var canvas = UiFactory.Canvas("Canvas", new Vector2(1080, 1920));
        canvas.GameObject.AddComponent<Keys>();
        var background = UiFactory.Panel("Background", canvas.Transform, UiTheme.Background);
        background.RectTransform.Stretch();
        // It covers the whole canvas, so it is kept out of pointer hit-testing.
        background.RaycastTarget = false;

        var title = UiFactory.Label("Title", canvas.Transform, "Orvanta catalogue", UiTheme.TitleSize, TextAnchor.MiddleLeft, bold: true);
        TopStretch(title.RectTransform, 60, 90);
        // Typographic quotes, dashes, accents and signs outside ASCII make a gap in the font's
        // glyphs visible at once.
        var quote = UiFactory.Label("Quote", canvas.Transform,
            "“Point the camera at a picture” – it’s ‘that’ simple… `code`, café, naïve, Ünïcødé — 50 € ½ ×",
            30, TextAnchor.UpperLeft, UiTheme.TextSecondary);
        TopStretch(quote.RectTransform, 160, 90);

        var card = UiFactory.Panel("Card", canvas.Transform, UiTheme.Surface, 36);
        card.ShadowColor = UiTheme.Shadow;
        card.ShadowBlur = 30;
        card.ShadowOffset = new Vector2(0, -8);
        TopStretch(card.RectTransform, 280, 860);

        var status = UiFactory.Label("Status", card.Transform, "Clicks: 0", UiTheme.BodySize, TextAnchor.MiddleLeft);
        Place(status.RectTransform, 50, 40, 600, 60);
        // Captured by the click listener below, so the count lives on after Build returns.
        int clicks = 0;

        var primary = UiFactory.Button("Primary", card.Transform, "Download", new Vector2(415, 110));
        Place(primary.RectTransform, 50, 130, 415, 110);
        primary.OnClick.AddListener(() =>
        {
            status.Content = $"Clicks: {++clicks}";
            Console.WriteLine($"clicked Download ({clicks})");
        });
        var secondary = UiFactory.Button("Secondary", card.Transform, "Share", new Vector2(415, 110), UiTheme.Background, UiTheme.Accent);
        // On a card 960 units wide, the two buttons span 50 to 465 and 495 to 910, which leaves 50
        // at either edge. The switch, slider and bar end at 910 too.
        Place(secondary.RectTransform, 495, 130, 415, 110);
        secondary.OnClick.AddListener(() => Console.WriteLine("clicked Share"));
        var disabled = UiFactory.Button("Disabled", card.Transform, "Remove", new Vector2(415, 110), UiTheme.Danger);
        Place(disabled.RectTransform, 50, 270, 415, 110);
        disabled.Interactable = false;

        var switchLabel = UiFactory.Label("Switch label", card.Transform, "Automatic update", UiTheme.BodySize);
        Place(switchLabel.RectTransform, 495, 295, 300, 60);
        var toggle = UiFactory.Switch("Auto update", card.Transform);
        Place(toggle.RectTransform, 806, 294, 104, 62);
        toggle.OnValueChanged.AddListener(on => Console.WriteLine($"toggle {(on ? "on" : "off")}"));

        // The text has to match the slider's starting value, because the listener rewrites it only
        // when the value changes.
        var sliderLabel = UiFactory.Label("Scale label", card.Transform, "Scale 1.00", UiTheme.BodySize);
        Place(sliderLabel.RectTransform, 50, 420, 400, 60);
        var slider = UiFactory.Slider("Scale", card.Transform, 860, 0.1f, 2f, 1f);
        Place(slider.RectTransform, 50, 490, 860, 56);
        slider.OnValueChanged.AddListener(v =>
        {
            sliderLabel.Content = $"Scale {v:0.00}";
            Console.WriteLine($"slider {v:0.00}");
        });

        var ring = UiFactory.Panel("Ring", card.Transform, UiTheme.Accent, 60);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // The amount and the label's 68 % are set separately and have to be changed together.
        ring.FillAmount = 0.68f;
        Place(ring.RectTransform, 50, 600, 120, 120);
        var ringLabel = UiFactory.Label("Ring label", card.Transform, "68 %", UiTheme.BodySize, TextAnchor.MiddleLeft, bold: true);
        Place(ringLabel.RectTransform, 200, 630, 200, 60);
        var barTrack = UiFactory.Panel("Bar", card.Transform, UiTheme.Track, 12);
        Place(barTrack.RectTransform, 400, 648, 510, 24);
        var bar = UiFactory.Panel("Bar fill", barTrack.Transform, UiTheme.Positive, 12);
        bar.RectTransform.Stretch();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.4f;
        // A second listener on the same slider. Dividing by its maximum of 2 keeps the fill within
        // 0.05 to 1, so a scale of 1 fills half the bar; a new maximum needs a new divisor.
        slider.OnValueChanged.AddListener(v => bar.FillAmount = v / 2f);

        var scroll = UiFactory.ScrollView("List", canvas.Transform, out var content);
        var listRect = scroll.RectTransform;
        // Both anchors and the pivot lie on the bottom edge, so the list covers 60 to 680 units
        // above it and, at a canvas height of 1920, starts 100 below the card.
        listRect.AnchorMin = Vector2.Zero;
        listRect.AnchorMax = new Vector2(1, 0);
        listRect.Pivot = new Vector2(0.5f, 0);
        listRect.SizeDelta = new Vector2(-120, 620);
        listRect.AnchoredPosition = new Vector2(0, 60);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>();
        // Twelve rows of 120 with eleven gaps of 16 need 1,616 units against a list height of 620,
        // so there is something to scroll.
        for (int i = 1; i <= 12; i++)
        {
            var row = UiFactory.Panel("Row" + i, content.Transform, UiTheme.Surface, 24);
            // Only the height counts here; the layout group expands the width.
            row.RectTransform.SizeDelta = new Vector2(0, 120);
            var label = UiFactory.Label("Label", row.Transform, $"Catalogue object {i}", UiTheme.BodySize);
            label.RectTransform.Stretch();
            // Comes after Stretch, moving just the left edge inwards by 40.
            label.RectTransform.OffsetMin = new Vector2(40, 0);
            var open = UiFactory.Button("Open", row.Transform, "Open", new Vector2(200, 80));
            var openRect = open.RectTransform;
            openRect.AnchorMin = openRect.AnchorMax = openRect.Pivot = new Vector2(1, 0.5f);
            openRect.AnchoredPosition = new Vector2(-24, 0);
            // All closures made in a for loop share its variable, so without this copy each button
            // would print 13.
            int index = i;
            open.OnClick.AddListener(() => Console.WriteLine($"clicked Open {index}"));
        }
    }

    /// <summary>Across the canvas with a 60 unit margin, at a distance from the top.</summary>
    private static void TopStretch(RectTransform rt, float top, float height)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1);
        // The x anchors span the parent, so the width is relative to it: -120 on a 1080 wide
        // canvas gives 960. The y anchors coincide, so the height is absolute.
        rt.SizeDelta = new Vector2(-120, height);
        rt.AnchoredPosition = new Vector2(0, -top);
    }

    /// <summary>By its top left corner inside the parent.</summary>
    private static void Place(RectTransform rt, float left, float top, float width, float height)
    {
        // With anchors and pivot all on the top left corner, the position is the distance between
        // the two corners, and top is negated because y grows upwards.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(left, -top);
    }
}
