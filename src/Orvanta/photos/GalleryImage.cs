using Orvanta.Engine;

/// <summary>One thumbnail of the gallery; a tap shares its photo.</summary>
public class GalleryImage : Behaviour
{
    /// <summary>The full path of the photo file shown.</summary>
    public string path = "";

    public void OnClick()
    {
        var answer = ShareSheet.Share(path);
        if (UI.Instance is { } ui) Toast.New(GalleryManager.Instance?.Transform ?? ui.GameCanvas.Transform, answer, Game.PhotoSharedToastId, 4);
    }
}
