using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The gallery on the menu screen: a scrolling grid of thumbnails three a row, the empty state of an album without
/// photos, and the thumbnail template, with the <see cref="GalleryManager"/> that fills them.
/// </summary>
internal static class GalleryScreen
{
    /// <summary>A grid cell in canvas units: the thumbnail's shape, three cells and two gaps fill the portrait width.</summary>
    public static readonly Vector2 CellSize = new(320, 464);
    public static readonly Vector2 Spacing = new(30, 30);

    /// <summary>Builds the gallery in its place on the menu screen and the manager that shows it there.</summary>
    public static GalleryManager Compose(RectTransform place)
    {
        var gallery = new GameObject("GalleryManager").AddComponent<GalleryManager>();
        gallery.galleryScreen = place.GameObject;

        var body = Widgets.Stretch("Scroll", place.Transform);
        Widgets.Fill(body, Color.Clear);
        var images = Widgets.TopBand("Images", body.Transform, 0, top: Spacing.Y);
        var grid = images.GameObject.AddComponent<GridLayoutGroup>();
        grid.ConstraintCount = 3;
        grid.CellSize = CellSize;
        grid.Spacing = Spacing;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var scroll = body.GameObject.AddComponent<ScrollRect>();
        scroll.Content = images;

        var empty = Widgets.At("NoPhotos", place.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 360));
        Widgets.Icon(Widgets.At("Icon", empty.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(160, 160)), Icons.Gallery, Theme.InkSoft.WithAlpha(0.5f));
        Widgets.Label(Widgets.At("Text", empty.Transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(800, 160)),
            "Your photos appear here. Take one with the camera button.", Theme.BodySize, Theme.InkSoft, TextAnchor.UpperCenter);

        gallery.imagePrefab = Thumbnail();
        gallery.imagesParent = images;
        gallery.emptyState = empty.GameObject;
        gallery.scroll = scroll;
        place.GameObject.SetActive(false);
        return gallery;
    }

    private static GameObject Thumbnail()
    {
        var root = GameObject.CreateTemplate("GalleryImage");
        var rt = RectTransform.Of(root);
        rt.SizeDelta = CellSize;
        var picture = root.AddComponent<Image>();
        picture.CornerRadius = 16;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = picture;
        button.Colors = Widgets.Solid;
        button.OnClick.AddListener(root.AddComponent<GalleryImage>().OnClick);
        return root;
    }
}
