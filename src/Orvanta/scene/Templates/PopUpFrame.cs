using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The frame every pop-up shares: a backdrop that takes the taps behind it and a centred card.</summary>
internal static class PopUpFrame
{
    /// <summary>Fills a pop-up's root; returns the card and its content stack (top down, full width).</summary>
    public static (RectTransform Card, Transform Content) Build(PopUp popUp, float cardWidth, float? cardHeight = null)
    {
        var root = RectTransform.Of(popUp.GameObject);
        root.Stretch();
        popUp.background = Widgets.Stretch("Background", root.Transform);
        Widgets.Fill(popUp.background, Theme.Scrim);

        var card = Widgets.At("Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardWidth, cardHeight ?? 400));
        Widgets.Card(card);
        popUp.panel = card;
        var stack = card.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Padding = new Padding(56, 56, 64, 56);
        stack.Spacing = 44;
        stack.ChildForceExpandWidth = true;
        if (cardHeight is null) card.GameObject.AddComponent<ContentSizeFitter>();
        return (card, card.Transform);
    }

    /// <summary>A bold title line.</summary>
    public static Text Title(Transform content, string title) =>
        Widgets.Paragraph(content, "Title", title, Theme.HeadingSize, Theme.Ink, bold: true);
}
