/*
 * Drives the app in its own window with simulated taps and keys, and judges it from outside by the
 * files it writes, its output and its exit code. The single scenario takes a photo, checks its
 * size and variety of colour, opens the gallery on it and leaves with two presses of Escape.
 */
using Orvanta.Engine;
using Orvanta.Tests.Ui;
using Orvanta.Tests.Window;

namespace Orvanta.Tests.Photos;

/// <summary>
/// The real app window under X: the camera button at (270, 885) of the 540 × 960 portrait layout, the burger button
/// at (40, 37) and its Gallery row at (120, 235).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PhotoWindowTests(SampleCloudBuild sample)
{
    [SkippableFact]
    public void The_camera_button_saves_a_photo_of_the_room_that_the_gallery_shows_until_Escape_closes_it()
    {
        Skip.IfNot(WindowSession.CanRun, "needs an X display and xdotool (run the tests through scripts/test)");
        using var app = new WindowSession(sample);
        var album = Path.Combine(app.PicturesFolder, "Orvanta");

        app.Tap(270, 885);

        // The app runs on its own clock, so the test polls with a time limit instead of stepping
        // frames.
        Assert.True(WindowSession.WaitFor(() => Directory.Exists(album) && Directory.GetFiles(album, "Orvanta_*.png").Length == 1, TimeSpan.FromSeconds(15)),
            "no photo in the album\n" + app.Output);
        var photo = Texture2D.Load(Directory.GetFiles(album).Single());
        Assert.Equal((540, 960), (photo.Width, photo.Height));
        var colours = new HashSet<Color>();
        // Every eighth pixel both ways gives 68 × 120 = 8160 samples, enough to tell a rendered
        // room from a blank frame.
        for (int y = 0; y < photo.Height; y += 8)
        for (int x = 0; x < photo.Width; x += 8)
            colours.Add(photo.GetPixel(x, y));
        Assert.True(colours.Count > 200, $"the photo is nearly one flat colour ({colours.Count} colours)");

        app.Tap(40, 37);
        app.Tap(120, 235);
        Assert.True(WindowSession.WaitFor(() => app.Output.Contains("Gallery: 1 thumbnails of " + album), TimeSpan.FromSeconds(10)), app.Output);

        app.Key("Escape");
        Assert.True(WindowSession.WaitFor(() => app.Output.Contains("Gallery closed"), TimeSpan.FromSeconds(10)), app.Output);
        Assert.False(app.HasExited);
        // With the gallery closed, the second Escape reaches the camera view and ends the process
        // with code 0.
        app.Key("Escape");
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(20)));
    }
}
