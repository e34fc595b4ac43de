using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The menu screen, home of the gallery: a header and the photos' place, empty until the gallery fills it.</summary>
internal static class MenuScreen
{
    public static GameObject Compose(UI ui, Transform meta)
    {
        var screen = Widgets.Stretch("MainMenuCanvas", meta);
        Widgets.Fill(screen, Theme.SurfaceSunken);
        ScreenHeader.Compose(screen.Transform, "Gallery").OnClick.AddListener(ui.StartGame);

        var body = Widgets.Stretch("GalleryPlace", screen.Transform, top: Theme.TopBarHeight);
        var empty = Widgets.At("NoPhotos", body.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 360));
        Widgets.Icon(Widgets.At("Icon", empty.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(160, 160)), Icons.Gallery, Theme.InkSoft.WithAlpha(0.5f));
        Widgets.Label(Widgets.At("Text", empty.Transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(800, 160)),
            "Your photos appear here. Take one with the camera button.", Theme.BodySize, Theme.InkSoft, TextAnchor.UpperCenter);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }
}
