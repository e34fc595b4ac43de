using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The furniture menu's template: a card along the bottom of the screen with a row of piece tiles and a close
/// button, over a scrim that keeps taps from the scene behind it.
/// </summary>
internal static class InteractiveMenuTemplate
{
    private const float Tile = 200;
    private const float Gap = 24;

    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate("InteractiveMenu");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 500;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        var rt = RectTransform.Of(root);
        Widgets.Fill(Widgets.Stretch("Scrim", rt.Transform), Theme.Scrim);

        var card = Widgets.At("Card", rt.Transform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1000, Tile + 2 * 48 + 90));
        card.Pivot = new Vector2(0.5f, 0);
        Widgets.Card(card);
        var row = Widgets.Stretch("Pieces", card.Transform, 40, 40, 110, 40);
        var grid = row.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(Tile, Tile);
        grid.Spacing = new Vector2(Gap, Gap);

        var menu = root.AddComponent<InteractiveMenu>();
        menu.contentParent = row.Transform;
        menu.contentIconPrefab = IconTemplate();

        var close = Widgets.At("Close", card.Transform, new Vector2(1, 1), new Vector2(-24, -16), new Vector2(80, 80));
        close.Pivot = new Vector2(1, 1);
        Widgets.IconButton(close, Icons.Close, Theme.Ink, Theme.SurfaceSunken).OnClick.AddListener(InteractiveMenu.Hide);
        return root;
    }

    private static GameObject IconTemplate()
    {
        var root = GameObject.CreateTemplate("FurnitureIcon");
        var rt = RectTransform.Of(root);
        rt.SizeDelta = new Vector2(Tile, Tile);
        var tile = Widgets.Fill(rt, Theme.SurfaceSunken, 32);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = tile;
        button.Colors = Widgets.Solid;
        Widgets.Icon(Widgets.Stretch("Picture", rt.Transform, 28, 28, 28, 28), null, Color.White);
        button.OnClick.AddListener(root.AddComponent<FurnitureIcon>().OnClick);
        return root;
    }
}
