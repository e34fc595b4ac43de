/*
 * Builds the hidden catalogue screen and wires it to the Library component that sits on the same
 * object. Compose gives the library its icons and the parent for its blocks, then stacks the
 * header, the category row and the scroll area from top to bottom. The grid starts empty, because
 * the blocks are the library's to add. MainScreen keeps the returned object so that the UI can
 * show the screen.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The catalogue screen: a header, a row of category buttons and a scrolling grid, three blocks a row, that the
/// library fills with one block per catalogue object. Its back button returns to the camera view.
/// </summary>
internal static class CatalogueScreen
{
    private const float CategoriesHeight = 120;

    /// <summary>
    /// The array order is the order of the buttons from left to right. Adding an entry widens the
    /// centred row, so check that it still fits the portrait width.
    /// </summary>
    private static readonly (string Label, Library.Category Category)[] Categories =
    [
        ("All", Library.Category.All), ("Kitchens", Library.Category.Kitchens), ("Boats", Library.Category.Boats),
        ("Video", Library.Category.Video), ("More", Library.Category.More),
    ];

    public static GameObject Compose(UI ui, Transform meta)
    {
        var screen = Widgets.Stretch("ResourcesManagerCanvas", meta);
        Widgets.Fill(screen, Theme.SurfaceSunken);
        var library = screen.GameObject.AddComponent<Library>();
        library.downloadIcon = ResourceBlockTemplate.DownloadIcon.Value;
        library.markIcon = ResourceBlockTemplate.MarkIcon.Value;
        var back = ScreenHeader.Compose(screen.Transform, "Library");
        back.OnClick.AddListener(library.HideResourcesManager);
        ComposeCategories(screen.Transform, library);

        // The scroll area starts below both the header and the category row, so changing either
        // height moves it too.
        var scroll = Widgets.Stretch("Scroll", screen.Transform, top: Theme.TopBarHeight + CategoriesHeight);
        Widgets.Fill(scroll, Color.Clear);
        var blocks = Widgets.TopBand("ResourcesBlocks", scroll.Transform, 0);
        var grid = blocks.GameObject.AddComponent<GridLayoutGroup>();
        grid.ConstraintCount = 3;
        grid.CellSize = ResourceBlockTemplate.Size;
        grid.Spacing = new Vector2(36, 40);
        grid.Padding = new Padding(0, 0, 24, 48);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        scroll.GameObject.AddComponent<ScrollRect>().Content = blocks;
        // The library puts its blocks under the same object that carries the grid and is the
        // scroll content, so new blocks are laid out and scrolled without further wiring.
        library.resourcesBlocksParent = blocks.Transform;
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    private static void ComposeCategories(Transform screen, Library library)
    {
        var row = Widgets.TopBand("Categories", screen, CategoriesHeight, top: Theme.TopBarHeight);
        const float width = 190, gap = 12;
        // Left edge of the row, measured from its centre. Five buttons of 190 with four gaps of 12
        // take 998, so start is -499, the first button is centred at -404 and the last at 404.
        float start = -(Categories.Length * width + (Categories.Length - 1) * gap) / 2;
        for (int i = 0; i < Categories.Length; i++)
        {
            var (label, category) = Categories[i];
            var rt = Widgets.At("Category" + category, row.Transform, new Vector2(0.5f, 0.5f),
                new Vector2(start + i * (width + gap) + width / 2, 0), new Vector2(width, 84));
            var button = Widgets.TextButton(rt, label, primary: false, out var text);
            text.FontSize = Theme.CaptionSize;
            // The category variable is declared inside the loop, so each listener keeps its own
            // value instead of sharing the last one.
            button.OnClick.AddListener(() => library.SetCategory((int)category));
        }
    }
}
