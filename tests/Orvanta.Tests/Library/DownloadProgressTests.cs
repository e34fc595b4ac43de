/*
 * Checks the progress shown on the timer screen, both the text by itself and the bar during a real
 * download. The second test calls CloudStorage directly, without the library, so the view must
 * pick up the progress from the download itself.
 */
using System.Globalization;
using Orvanta.AssetResources;
using Orvanta.Engine;

namespace Orvanta.Tests.Library;

public sealed class DownloadProgressTests
{
    /// <summary>
    /// A megabyte is 1,000,000 bytes here: 3,100,000 gives 3.1, where 1,048,576 bytes to the
    /// megabyte would give 3.0. The third case, 1.049999, must round down to 1.0.
    /// </summary>
    [Theory]
    [InlineData(3_100_000, 8_400_000, "3.1 of 8.4 MB")]
    [InlineData(0, 2_500_000, "0.0 of 2.5 MB")]
    [InlineData(1_049_999, 12_000_000, "1.0 of 12.0 MB")]
    public void The_megabytes_come_so_far_with_one_decimal(long received, long total, string shown)
    {
        // The expected texts have a decimal point, so the culture is fixed for the call and put
        // back even if the check fails.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(shown, DownloadProgressView.Text(received, total));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_timer_screen_shows_the_file_stores_download_from_nothing_to_the_whole_file()
    {
        using var app = new LibraryApp();
        app.App.OnMainThread(() => LoadingPanel.ShowTimer(60, null));
        app.Step();
        var view = LoadingPanel.Instance!.GameObject.GetComponent<DownloadProgressView>()!;
        // The bar stays hidden until a download has reported something.
        Assert.False(view.track.ActiveSelf);

        var boat = new DownloadResource(DownloadResource.ResourceType.AssetBundle, LibraryApp.Boat);
        app.Host.Await(app.App.OnMainThread(() => CloudStorage.DownloadFileHard(boat)), timeoutSeconds: 30);
        app.Step();

        Assert.True(view.track.ActiveSelf);
        Assert.Equal(1, view.filler.FillAmount);
        Assert.Equal(DownloadProgressView.Text(LibraryApp.BoatBytes, LibraryApp.BoatBytes), view.label.Content);

        // The next screen starts from nothing again.
        app.App.OnMainThread(() => LoadingPanel.ShowTimer(60, null));
        app.Step();
        Assert.False(LoadingPanel.Instance!.GameObject.GetComponent<DownloadProgressView>()!.track.ActiveSelf);
    }
}
