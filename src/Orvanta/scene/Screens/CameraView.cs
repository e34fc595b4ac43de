/*
 * Builds one orientation's camera view and hands its main pieces back to MainScreen, which calls
 * Compose twice, once for portrait and once for landscape, and stores the results in the UI's
 * fields. Both layouts share the same top bar code, while the slider, the burger card and the
 * photo buttons take the portrait flag to choose their places. The top bar's buttons are wired to
 * the UI here; the photo, share and rescan buttons get only their look and position.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The augmented view's controls in one orientation: the top bar, the burger panel, the library panel's place, the
/// scale slider and the photo, share and rescan buttons (at the bottom in portrait, down the left in landscape).
/// </summary>
internal static class CameraView
{
    public static (GameObject Canvas, GameObject Burger, GameObject Library, Slider Slider) Compose(UI ui, Transform meta, bool portrait)
    {
        var canvas = Widgets.Stretch(portrait ? "PortraitCanvas" : "LandscapeCanvas", meta);
        TopBar(ui, canvas.Transform);
        var slider = ScaleSliderWidget.Compose(canvas.Transform, portrait);
        PhotoButtons(canvas.Transform, portrait);
        // The library panel is an empty, hidden area below the top bar. The burger panel is
        // composed after it, so it comes later in drawing order.
        var library = Widgets.Stretch("LibraryPanel", canvas.Transform, top: Theme.TopBarHeight);
        library.GameObject.SetActive(false);
        var burger = BurgerMenu.Compose(ui, canvas.Transform, portrait);
        // The order must match the deconstruction in MainScreen. Burger and library are both
        // GameObjects, so swapping them would still compile and would mix up the two panels.
        return (canvas.GameObject, burger, library.GameObject, slider);
    }

    private static void TopBar(UI ui, Transform canvas)
    {
        var bar = Widgets.TopBand("TopBar", canvas, Theme.TopBarHeight);
        Widgets.Fill(bar, Theme.Bar);
        var size = new Vector2(Theme.IconButtonSize, Theme.IconButtonSize);
        var hover = Color.White.WithAlpha(0.22f);
        Widgets.IconButton(Widgets.At("BurgerButton", bar.Transform, new Vector2(0, 0.5f), new Vector2(20, 0), size), Icons.Burger, Color.White, hover)
            .OnClick.AddListener(ui.SwitchBurger);
        Widgets.IconButton(Widgets.At("HelpButton", bar.Transform, new Vector2(1, 0.5f), new Vector2(-20, 0), size), Icons.Help, Color.White, hover)
            .OnClick.AddListener(ui.ShowHelpPopUp);

        var title = Widgets.At("Title", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 80));
        Widgets.Icon(Widgets.At("Logo", title.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(72, 72)), Icons.Logo, Theme.Accent);
        // The left inset of 92 clears the 72 wide logo and leaves a gap of 20.
        var name = Widgets.Label(Widgets.Stretch("Name", title.Transform, left: 92), "Orvanta", Theme.TitleSize, Color.White, bold: true);
        name.Wrap = false;
    }

    private static void PhotoButtons(Transform canvas, bool portrait)
    {
        var anchor = portrait ? new Vector2(0.5f, 0) : new Vector2(0, 0.5f);
        // Maps a distance along the button row to an offset: horizontal at the bottom edge in
        // portrait, vertical at the left edge in landscape. Side(250), for example, gives (250,
        // 90) or (70, 250).
        Vector2 Side(float along) => portrait ? new Vector2(along, 90) : new Vector2(70, along);

        var photo = Widgets.At("PhotoButton", canvas, anchor, portrait ? new Vector2(0, 60) : new Vector2(40, 0), new Vector2(180, 180));
        var shutter = Widgets.IconButton(photo, Icons.Camera, Theme.Ink, Color.White, 0.44f);
        shutter.Colors = Widgets.Solid;
        // Relies on IconButton having put an Image on the photo button's own object; without one
        // the shadow lines below would fail on null.
        var disc = photo.GameObject.GetComponent<Image>()!;
        disc.ShadowColor = Theme.Shadow;
        disc.ShadowBlur = 30;

        var small = new Vector2(Theme.IconButtonSize, Theme.IconButtonSize);
        // The signs flip between layouts: share sits left of the shutter in portrait and above it
        // in landscape, with rescan on the opposite side.
        RoundButton(Widgets.At("PhotoShareButton", canvas, anchor, Side(portrait ? -270 : 250), small), Icons.Share);
        RoundButton(Widgets.At("RescanButton", canvas, anchor, Side(portrait ? 270 : -250), small), Icons.Rescan);
    }

    private static void RoundButton(RectTransform rt, Sprite icon)
    {
        var button = Widgets.IconButton(rt, icon, Color.White, Theme.Bar, 0.5f);
        button.Colors = Widgets.Solid;
    }
}
