using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Builds common widgets in the default look. Each returns the widget's main component; sizes are canvas units
/// and every rectangle can be moved or restyled afterwards.
/// </summary>
public static class UiFactory
{
    /// <summary>A root canvas scaled from a reference resolution, halfway between matching width and height.</summary>
    public static Canvas Canvas(string name, Vector2 referenceResolution, int sortOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var rt = RectTransform.Create(name, null);
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A plain or rounded colour rectangle.</summary>
    public static Image Panel(string name, Transform parent, Color color, float cornerRadius = 0)
    {
        var image = RectTransform.Create(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A text that does not catch the pointer, so touches reach what is under it.</summary>
    public static Text Label(string name, Transform parent, string content, float fontSize = UiTheme.BodySize,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null, bool bold = false)
    {
        var text = RectTransform.Create(name, parent).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? UiTheme.TextPrimary;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred label (its child "Label").</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 size, Color? color = null, Color? labelColor = null)
    {
        var background = Panel(name, parent, color ?? UiTheme.Accent, Math.Min(UiTheme.CornerRadius, size.Y / 2));
        background.RectTransform.SizeDelta = size;
        var button = background.GameObject.AddComponent<Button>();
        button.Colors = UiTheme.Tints;
        var text = Label("Label", background.Transform, label, Math.Min(UiTheme.BodySize, size.Y * 0.42f), TextAnchor.MiddleCenter,
            labelColor ?? UiTheme.OnAccent, bold: true);
        text.RectTransform.Stretch();
        text.Ellipsis = true;
        text.Wrap = false;
        return button;
    }

    /// <summary>A phone-style switch: a grey track whose green cover (the checkmark) shows while on, knob at its end.</summary>
    public static Toggle Switch(string name, Transform parent, bool isOn = false)
    {
        var size = new Vector2(104, 62);
        var track = Panel(name, parent, UiTheme.Track, size.Y / 2);
        track.RectTransform.SizeDelta = size;
        Knob(track.Transform, right: false);
        var cover = Panel("On", track.Transform, UiTheme.Positive, size.Y / 2);
        cover.RectTransform.Stretch();
        Knob(cover.Transform, right: true);
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.Colors = UiTheme.Tints;
        toggle.Checkmark = cover;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    private static void Knob(Transform track, bool right)
    {
        var knob = Panel("Knob", track, Color.White, 26);
        var rt = knob.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(right ? 1 : 0, 0.5f);
        rt.SizeDelta = new Vector2(52, 52);
        rt.AnchoredPosition = new Vector2(right ? -5 : 5, 0);
        knob.ShadowColor = UiTheme.Shadow;
        knob.ShadowBlur = 6;
        knob.ShadowOffset = new Vector2(0, -2);
        knob.RaycastTarget = false;
    }

    /// <summary>A horizontal slider: a thin track, an accent fill up to the value, and a round handle on it.</summary>
    public static Slider Slider(string name, Transform parent, float width, float min = 0, float max = 1, float value = 0)
    {
        const float handle = 56, track = 10;
        var root = RectTransform.Create(name, parent);
        root.SizeDelta = new Vector2(width, handle);
        var hitArea = root.GameObject.AddComponent<Image>();
        hitArea.Color = Color.Clear;

        var background = Panel("Track", root.Transform, UiTheme.Track, track / 2);
        Band(background.RectTransform, track, inset: 0);

        var fillArea = RectTransform.Create("Fill Area", root.Transform);
        Band(fillArea, track, inset: handle / 2);
        var fill = Panel("Fill", fillArea.Transform, UiTheme.Accent, track / 2);
        fill.RaycastTarget = false;
        var fillRect = fill.RectTransform;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0, 1);
        fillRect.OffsetMin = new Vector2(-handle / 2, 0);
        fillRect.OffsetMax = Vector2.Zero;

        var slideArea = RectTransform.Create("Handle Slide Area", root.Transform);
        Band(slideArea, handle, inset: handle / 2);
        var knob = Panel("Handle", slideArea.Transform, Color.White, handle / 2);
        knob.ShadowColor = UiTheme.Shadow;
        knob.ShadowBlur = 8;
        knob.RectTransform.SizeDelta = new Vector2(handle, 0);

        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.Colors = UiTheme.Tints;
        slider.FillRect = fillRect;
        slider.HandleRect = knob.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>Stretched across the parent with a horizontal inset, centred vertically at a height.</summary>
    private static void Band(RectTransform rt, float height, float inset)
    {
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(1, 0.5f);
        rt.SizeDelta = new Vector2(-2 * inset, height);
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// A vertical scroll view: a clipping viewport that catches drags and the wheel, and a content rectangle
    /// stretched to its width and anchored at its top; put rows under <paramref name="content"/>.
    /// </summary>
    public static ScrollRect ScrollView(string name, Transform parent, out RectTransform content)
    {
        var root = RectTransform.Create(name, parent);
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        var viewport = Panel("Viewport", root.Transform, Color.Clear);
        viewport.RectTransform.Stretch();
        viewport.GameObject.AddComponent<RectMask>();
        content = RectTransform.Create("Content", viewport.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content;
        return scroll;
    }
}
