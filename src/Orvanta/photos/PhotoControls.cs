/*
 * Looks the buttons up by name under each layout's canvas, so both canvases must already hold them
 * when Configure runs. Game keeps the photo and share buttons to disable them during a capture;
 * rescan only needs its listener.
 */
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>Binds the camera view's photo, share and rescan buttons of both layouts to the game, and adds the flash.</summary>
internal static class PhotoControls
{
    public static void Configure(Game game, UI ui)
    {
        (game.portraitPhotoButton, game.portraitPhotoShareButton) = Bind(game, ui.portraitCanvas);
        (game.landscapePhotoButton, game.landscapePhotoShareButton) = Bind(game, ui.landscapeCanvas);

        var flash = Widgets.Stretch("PhotoFlash", ui.metaCanvas.Transform);
        game.photoFlash = flash.GameObject.AddComponent<PhotoFlash>();
        var veil = Widgets.Fill(Widgets.Stretch("Veil", flash.Transform), Color.White.WithAlpha(0));
        // Lets taps reach the controls beneath while the veil fades.
        veil.RaycastTarget = false;
        // Only the veil is switched off: PhotoFlash sits on its parent, whose Update must keep
        // running to fade it.
        veil.GameObject.SetActive(false);
        game.photoFlash.veil = veil;
    }

    private static (Button Photo, Button Share) Bind(Game game, GameObject canvas)
    {
        // A missing child and a child without a Button both throw, so a renamed button stops the
        // setup here.
        Button Find(string name) => canvas.Transform.Find(name)?.GameObject.GetComponent<Button>()
            ?? throw new InvalidOperationException($"The camera view has no {name}");
        var photo = Find("PhotoButton");
        var share = Find("PhotoShareButton");
        photo.OnClick.AddListener(game.OnPhotoClick);
        share.OnClick.AddListener(game.OnPhotoShareClick);
        Find("RescanButton").OnClick.AddListener(game.OnRescanClick);
        return (photo, share);
    }
}
