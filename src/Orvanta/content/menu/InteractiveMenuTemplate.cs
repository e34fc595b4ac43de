using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The furniture menu's template: a card along the bottom of the screen with a row of piece tiles and a close
/// button, over a scrim that keeps taps from the scene behind it.
/// </summary>
internal static class InteractiveMenuTemplate
{
    private const float Tile = Theme.InteriorButtonSize;
    private const float Gap = 24;
    private const float CardHeight = Tile + 150;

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

        var card = Widgets.At("Card", rt.Transform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1000, CardHeight));
        card.Pivot = new Vector2(0.5f, 0);
        Widgets.Card(card);
        Widgets.Label(Widgets.Stretch("Title", card.Transform, 40, 120, 20, CardHeight - 110), "Swap this piece", Theme.BodySize, Theme.Ink, bold: true);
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

    /// <summary>A tile of the object controls' kind, so the menu's pieces look like the other choices on screen.</summary>
    private static GameObject IconTemplate()
    {
        var root = InteriorButtonTemplate.Create();
        root.Name = "FurnitureIcon";
        root.GetComponent<Button>()!.OnClick.AddListener(root.AddComponent<FurnitureIcon>().OnClick);
        return root;
    }
}
