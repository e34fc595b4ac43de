using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The download's bar and "3.1 of 8.4 MB" on the timer loading screen, shown once the size is known.</summary>
public class DownloadProgressView : Behaviour
{
    public Image filler = null!;
    public Text label = null!;
    /// <summary>Hidden until the size is known.</summary>
    public GameObject track = null!;

    [NonCloned] private DownloadProgress? progress;

    protected override void Awake()
    {
        // A screen shown for a new download starts from nothing, not from the last download's end.
        progress = DownloadProgress.Current;
        progress.Start(0);
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        long total = progress!.Total;
        track.SetActive(total > 0);
        if (total <= 0) return;
        long received = Math.Min(progress.Received, total);
        filler.FillAmount = (float)received / total;
        label.Content = Text(received, total);
    }

    /// <summary>Megabytes with one decimal: "3.1 of 8.4 MB".</summary>
    public static string Text(long received, long total) =>
        string.Format(CultureInfo.CurrentCulture, "{0:0.0} of {1:0.0} MB", received / 1e6, total / 1e6);
}
