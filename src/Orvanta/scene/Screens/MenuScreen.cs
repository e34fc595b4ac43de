using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The menu screen, home of the gallery: a header and the photo gallery's place.</summary>
internal static class MenuScreen
{
    public static GameObject Compose(UI ui, Transform meta)
    {
        var screen = Widgets.Stretch("MainMenuCanvas", meta);
        Widgets.Fill(screen, Theme.SurfaceSunken);
        ScreenHeader.Compose(screen.Transform, "Gallery").OnClick.AddListener(ui.CloseMenuScreen);
        GalleryScreen.Compose(Widgets.Stretch("GalleryPlace", screen.Transform, top: Theme.TopBarHeight));
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }
}
