using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The catalogue screen: a header and a scrolling grid, three blocks a row, that the library fills with one block
/// per catalogue object. Its back button returns to the camera view.
/// </summary>
internal static class CatalogueScreen
{
    public static GameObject Compose(UI ui, Transform meta)
    {
        var screen = Widgets.Stretch("ResourcesManagerCanvas", meta);
        Widgets.Fill(screen, Theme.SurfaceSunken);
        var back = ScreenHeader.Compose(screen.Transform, "Library");
        back.OnClick.AddListener(() => screen.GameObject.SetActive(false));
        back.OnClick.AddListener(ui.StartGame);

        var scroll = Widgets.Stretch("Scroll", screen.Transform, top: Theme.TopBarHeight);
        Widgets.Fill(scroll, Color.Clear);
        var blocks = Widgets.TopBand("ResourcesBlocks", scroll.Transform, 0);
        var grid = blocks.GameObject.AddComponent<GridLayoutGroup>();
        grid.ConstraintCount = 3;
        grid.CellSize = new Vector2(300, 400);
        grid.Spacing = new Vector2(36, 40);
        grid.Padding = new Padding(0, 0, 48, 48);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        scroll.GameObject.AddComponent<ScrollRect>().Content = blocks;
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }
}
