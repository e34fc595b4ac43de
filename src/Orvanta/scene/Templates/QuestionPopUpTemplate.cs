/*
 * Builds the question pop-up for a given card and button width. The frame sets the backdrop and
 * card, and the message and both buttons are then stored in the PopUpInteractive's fields. All
 * texts start empty, so whoever shows the pop-up must fill them through those fields.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The question pop-up of one layout: a dimmed backdrop and a card with the message and its buttons.</summary>
internal static class QuestionPopUpTemplate
{
    public static GameObject Create(string name, float cardWidth, float buttonWidth)
    {
        var root = GameObject.CreateTemplate(name);
        var popup = root.AddComponent<PopUpInteractive>();
        var (card, content) = PopUpFrame.Build(popup, cardWidth);

        popup.textMain = Widgets.Paragraph(content, "Message", "", Theme.BodySize + 2, Theme.Ink, alignment: TextAnchor.UpperCenter);

        // Both buttons and the gap must fit the card: 2 × 360 + 24 = 744 in the 920 one, 2 × 400 +
        // 24 = 824 in the 1120 one.
        var row = Widgets.Rect("Buttons", content);
        row.SizeDelta = new Vector2(0, Theme.ButtonHeight);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Theme.Gap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        popup.leftButton = Button(row, "OkButton", true, out popup.leftText, buttonWidth);
        popup.rightButton = Button(row, "CancelButton", false, out popup.rightText, buttonWidth);
        return root;
    }

    private static Button Button(RectTransform row, string name, bool primary, out Text label, float width)
    {
        var rt = Widgets.Rect(name, row.Transform);
        rt.SizeDelta = new Vector2(width, Theme.ButtonHeight);
        return Widgets.TextButton(rt, "", primary, out label);
    }
}
