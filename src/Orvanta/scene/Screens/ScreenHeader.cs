using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The header of a full screen: a back button and the screen's title on the app's bar.</summary>
internal static class ScreenHeader
{
    public static Button Compose(Transform screen, string title)
    {
        var bar = Widgets.TopBand("Header", screen, Theme.TopBarHeight);
        Widgets.Fill(bar, Theme.Ink);
        var back = Widgets.IconButton(Widgets.At("BackButton", bar.Transform, new Vector2(0, 0.5f), new Vector2(20, 0),
            new Vector2(Theme.IconButtonSize, Theme.IconButtonSize)), Icons.Back, Color.White, Color.White.WithAlpha(0.22f));
        var text = Widgets.Label(Widgets.Stretch("Title", bar.Transform, left: 170, right: 170), title, Theme.TitleSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        text.Wrap = false;
        return back;
    }
}
