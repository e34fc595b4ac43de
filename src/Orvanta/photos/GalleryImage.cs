using Orvanta.Engine;

/// <summary>One thumbnail of the gallery; a tap shares its photo.</summary>
public class GalleryImage : Behaviour
{
    /// <summary>The full path of the photo file shown.</summary>
    public string path = "";

    /// <summary>Shares the photo; the toast goes on the menu screen, which holds the gallery.</summary>
    public void OnClick() => Toast.New(UI.Instance!.mainMenuCanvas.Transform, ShareSheet.Share(path), Game.PhotoSharedToastId, 4);
}
