using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The building blocks of every screen and template, in the app's look.</summary>
internal static class Widgets
{
    /// <summary>A clear look that darkens (or lightens) a background colour on hover and press.</summary>
    public static readonly ColorBlock Ghost = new(Color.White.WithAlpha(0), Color.White.WithAlpha(0.6f), Color.White, Color.White.WithAlpha(0), 0.08f);

    /// <summary>Hover and press looks for filled buttons.</summary>
    public static readonly ColorBlock Solid = new(Color.White, new Color(0.92f, 0.92f, 0.92f), new Color(0.8f, 0.8f, 0.8f), new Color(1, 1, 1, 0.45f), 0.08f);

    public static RectTransform Rect(string name, Transform parent) => RectTransform.Create(name, parent);

    /// <summary>A rectangle covering its parent, less the given margins.</summary>
    public static RectTransform Stretch(string name, Transform parent, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        var rt = Rect(name, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A rectangle of a fixed size at one anchor point of its parent; the pivot is the same point.</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent);
        Place(rt, anchor, position, size);
        return rt;
    }

    public static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    /// <summary>A band along the top of its parent.</summary>
    public static RectTransform TopBand(string name, Transform parent, float height, float top = 0)
    {
        var rt = Rect(name, parent);
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(0, -top);
        rt.SizeDelta = new Vector2(0, height);
        return rt;
    }

    public static Image Fill(RectTransform rt, Color color, float radius = 0)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A white card with rounded corners and a soft shadow.</summary>
    public static Image Card(RectTransform rt)
    {
        var card = Fill(rt, Theme.Surface, Theme.CardRadius);
        card.ShadowColor = Theme.Shadow;
        card.ShadowBlur = 48;
        card.ShadowOffset = new Vector2(0, -12);
        return card;
    }

    public static Text Label(RectTransform rt, string content, float size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text whose rectangle grows to the height of its wrapped lines.</summary>
    public static Text Paragraph(Transform parent, string name, string content, float size, Color color, bool bold = false, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var rt = Rect(name, parent);
        rt.GameObject.AddComponent<ContentSizeFitter>();
        var text = Label(rt, content, size, color, alignment, bold);
        text.LineSpacing = 1.15f;
        return text;
    }

    public static Image Icon(RectTransform rt, Sprite? sprite, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A pill button with a centred label; primary ones are filled with the accent colour.</summary>
    public static Button TextButton(RectTransform rt, string label, bool primary, out Text labelText)
    {
        var background = Fill(rt, primary ? Theme.Accent : Theme.SurfaceSunken, Theme.ButtonRadius);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = Solid;
        labelText = Label(Stretch("Text", rt.Transform, 24, 24), label, Theme.ButtonTextSize, primary ? Theme.OnAccent : Theme.Ink, TextAnchor.MiddleCenter, bold: true);
        labelText.Wrap = false;
        labelText.Ellipsis = true;
        return button;
    }

    /// <summary>A round icon button whose clear background shows on hover and press.</summary>
    public static Button IconButton(RectTransform rt, Sprite icon, Color iconColor, Color hoverColor, float iconScale = 0.55f)
    {
        var background = Fill(rt, hoverColor, rt.SizeDelta.Y / 2);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = Ghost;
        var size = rt.SizeDelta * iconScale;
        Icon(At("Icon", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size), icon, iconColor);
        return button;
    }

    /// <summary>A full-width row of a menu: an icon and a label.</summary>
    public static Button MenuRow(Transform parent, string name, Sprite icon, string label, float height)
    {
        var rt = Rect(name, parent);
        rt.SizeDelta = new Vector2(0, height);
        var background = Fill(rt, Theme.Ink.WithAlpha(0.08f), 24);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = Ghost;
        Icon(At("Icon", rt.Transform, new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(64, 64)), icon, Theme.Accent);
        var text = Label(Stretch("Label", rt.Transform, left: 128, right: 24), label, Theme.BodySize + 2, Theme.Ink);
        text.Wrap = false;
        return button;
    }
}
