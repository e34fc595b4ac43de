/*
 * Adds a progress bar and a label to a loading screen and connects them to a DownloadProgressView
 * placed on that screen. The bar starts at zero and the label empty; the view holds the references
 * needed to update them.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The download's progress on the timer loading screen: a bar and the megabytes come so far.</summary>
internal static class DownloadProgressTemplate
{
    public static void Compose(GameObject screen, Transform middle, float y)
    {
        var track = Widgets.At("DownloadProgress", middle, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(640, 18));
        Widgets.Fill(track, Color.White.WithAlpha(0.14f), 9);
        var filler = Widgets.Fill(Widgets.Stretch("Filler", track.Transform), Theme.Accent, 9);
        filler.Type = ImageType.Filled;
        filler.FillMethod = FillMethod.Horizontal;
        filler.FillAmount = 0;
        // The label is a child of the track, so deactivating the track hides the text along with
        // the bar.
        var label = Widgets.Label(Widgets.At("Megabytes", track.Transform, new Vector2(0.5f, 0), new Vector2(0, -64), new Vector2(640, 50)),
            "", Theme.BodySize, Color.White, TextAnchor.MiddleCenter);
        var view = screen.AddComponent<DownloadProgressView>();
        view.filler = filler;
        view.label = label;
        view.track = track.GameObject;
    }
}
