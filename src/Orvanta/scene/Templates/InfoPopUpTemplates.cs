/*
 * Builds the credits and help pop-ups as templates in code. Both start from PopUpFrame.Build,
 * which fills the root and returns the content stack, then add their children top down, with
 * CloseButton last so that it ends up at the bottom. The texts come from HelpTexts, so adding a
 * section or credit there needs no change here.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The pop-ups that only inform: the credits, and the help of each layout (scrolling when long).</summary>
internal static class InfoPopUpTemplates
{
    public static GameObject Credits()
    {
        var root = GameObject.CreateTemplate("CreditsPopUp");
        var popup = root.AddComponent<PopUp>();
        // No card height is passed, so the frame adds a ContentSizeFitter and the card follows the
        // length of the credits.
        var (_, content) = PopUpFrame.Build(popup, 920);
        var logo = Widgets.Rect("Logo", content);
        logo.SizeDelta = new Vector2(0, 150);
        Widgets.Icon(logo, Icons.Logo, Theme.Accent);
        Widgets.Paragraph(content, "Title", "Orvanta", Theme.TitleSize + 6, Theme.Ink, bold: true, TextAnchor.UpperCenter);
        foreach (var (name, text) in HelpTexts.Credits)
            Widgets.Paragraph(content, name, text, Theme.BodySize, Theme.InkSoft, alignment: TextAnchor.UpperCenter);
        CloseButton(content, popup);
        return root;
    }

    /// <summary>One column of sections in portrait; two side by side in landscape.</summary>
    public static GameObject Help(string name, float cardWidth, float cardHeight, int columns)
    {
        var root = GameObject.CreateTemplate(name);
        var popup = root.AddComponent<PopUp>();
        var (_, content) = PopUpFrame.Build(popup, cardWidth, cardHeight);
        PopUpFrame.Title(content, "How to use Orvanta");

        var scroll = Widgets.Rect("Scroll", content);
        // The card's height is fixed here, so the scroll area takes what is left after 400 units
        // for title, button, gaps and padding: 1100 of 1500 in portrait, 560 of 960 in landscape.
        scroll.SizeDelta = new Vector2(0, cardHeight - 400);
        Widgets.Fill(scroll, Color.Clear);
        var sheet = Widgets.TopBand("Sections", scroll.Transform, 0);
        sheet.GameObject.AddComponent<ContentSizeFitter>();
        var row = sheet.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 56;
        scroll.GameObject.AddComponent<ScrollRect>().Content = sheet;

        // Takes off the card's side padding (2 × 56) and the 56 gaps between columns. One column
        // in a 960 card gets 848; two in a 1560 card get (1560 - 112 - 56) / 2 = 696 each.
        var columnWidth = (cardWidth - 112 - 56 * (columns - 1)) / columns;
        // Rounds up so that no section is dropped: seven sections in two columns give four, and
        // the last column takes the remaining three, since Take simply stops at the end of the
        // list.
        var perColumn = (HelpTexts.Sections.Count + columns - 1) / columns;
        for (int c = 0; c < columns; c++)
        {
            var column = Stack(sheet.Transform, "Column" + c, 40);
            // Only the width is set; the height starts at 0 and is left to the fitter that Stack
            // adds.
            column.SizeDelta = new Vector2(columnWidth, 0);
            foreach (var (title, text) in HelpTexts.Sections.Skip(c * perColumn).Take(perColumn))
            {
                var section = Stack(column.Transform, title, 10);
                Widgets.Paragraph(section.Transform, "Heading", title, Theme.BodySize + 2, Theme.Accent, bold: true);
                Widgets.Paragraph(section.Transform, "Text", text, Theme.CaptionSize + 2, Theme.Ink);
            }
        }
        CloseButton(content, popup);
        return root;
    }

    /// <summary>A rectangle that stacks its children top down at full width and grows to fit them.</summary>
    private static RectTransform Stack(Transform parent, string name, float spacing)
    {
        var rt = Widgets.Rect(name, parent);
        var stack = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = spacing;
        stack.ChildForceExpandWidth = true;
        rt.GameObject.AddComponent<ContentSizeFitter>();
        return rt;
    }

    private static void CloseButton(Transform content, PopUp popup)
    {
        var row = Widgets.Rect("Buttons", content);
        row.SizeDelta = new Vector2(0, Theme.ButtonHeight);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var close = Widgets.Rect("CloseButton", row.Transform);
        close.SizeDelta = new Vector2(360, Theme.ButtonHeight);
        Widgets.TextButton(close, "Close", true, out _).OnClick.AddListener(popup.HidePopUp);
    }
}
