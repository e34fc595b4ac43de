using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The burger panel: a card of menu rows under the top bar over a dimmed view; a tap beside the card closes it.
/// Rows that open another screen close the panel first, so it is closed when the user comes back.
/// </summary>
internal static class BurgerMenu
{
    private const float RowHeight = 112;

    public static GameObject Compose(UI ui, Transform canvas, bool portrait)
    {
        var panel = Widgets.Stretch("BurgerPanel", canvas, top: Theme.TopBarHeight);
        var scrim = Widgets.Stretch("Scrim", panel.Transform);
        var dim = Widgets.Fill(scrim, Theme.Scrim);
        var outside = scrim.GameObject.AddComponent<Button>();
        outside.TargetGraphic = dim;
        outside.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, 0);
        outside.OnClick.AddListener(ui.SwitchBurger);

        var rows = new (string Name, Sprite Icon, string Label, Action[] Clicks)[]
        {
            ("Objects", Icons.Objects, "Objects", [ui.ShowAugmentsResources]),
            ("Areas", Icons.Areas, "Areas", [ui.ShowAreasResources]),
            ("Gallery", Icons.Gallery, "Gallery", [ui.SwitchBurger, ui.ShowGallery]),
            ("Settings", Icons.Settings, "Settings", [ui.SwitchBurger, ui.ShowSettings]),
            ("Help", Icons.Help, "Help", [ui.SwitchBurger, ui.ShowHelpPopUp]),
            ("Credits", Icons.Info, "Credits", [ui.SwitchBurger, ui.ShowCreditsPopUp]),
            ("TurnScreen", Icons.Turn, "Turn screen", [ui.SwitchBurger, OrientationControl.Turn]),
        };
        var card = Widgets.At("Menu", panel.Transform, new Vector2(0, 1), new Vector2(24, -16), new Vector2(portrait ? 680 : 640, rows.Length * RowHeight + 48));
        Widgets.Card(card);
        var stack = card.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Padding = Padding.All(24);
        stack.ChildForceExpandWidth = true;
        foreach (var (name, icon, label, clicks) in rows)
        {
            var row = Widgets.MenuRow(card.Transform, name + "Button", icon, label, RowHeight);
            foreach (var click in clicks) row.OnClick.AddListener(click);
        }
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
