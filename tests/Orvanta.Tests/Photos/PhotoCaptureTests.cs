/*
 * Takes photos through the game object and its two photo buttons, then checks the album files, the
 * last-photo file, the log, the flash and the toast. A photo is started on the main thread or by a
 * click, and the host is then stepped or awaited so that the capture can finish. Where two frames
 * must be told apart, PhotoApp paints the view in one flat colour first, and the colour read back
 * from a file shows which frame it holds. xUnit builds a new instance for every test, so tests do
 * not share a PhotoApp.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Photos;

public sealed class PhotoCaptureTests : IDisposable
{
    private readonly PhotoApp app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void Two_photos_in_a_row_give_two_album_files_and_the_last_photo_file_holds_the_second()
    {
        PhotoApp.Paint(Color.Red);
        var first = app.Screen.App.OnMainThread(() => app.Game.MakePhoto());
        app.Host.Await(first);
        PhotoApp.Paint(Color.Blue);
        var second = app.Screen.App.OnMainThread(() => app.Game.MakePhoto());
        app.Host.Await(second);

        var files = app.AlbumFiles();
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.Matches(@"^Orvanta_\d+\.png$", Path.GetFileName(f)));
        Assert.NotEqual(files[0], files[1]);
        // The sequences are compared in order, so AlbumFiles has to list the older photo first.
        Assert.Equal([Color.Red, Color.Blue], files.Select(PhotoApp.ColourOf));
        Assert.Equal(Game.LastScreenshotPath, first.Result);
        Assert.Equal(AppFolders.DataPath + "/lastScreenshot.png", second.Result);
        Assert.Equal(Color.Blue, PhotoApp.ColourOf(second.Result));
        // A successful capture logs exactly this text with nothing after it; a failed one logs
        // "ScreenCapture ERROR: " followed by a reason.
        Assert.Equal(2, app.Screen.App.Log.Lines.Count(l => l.Text == "ScreenCapture: "));
    }

    [Fact]
    public void Two_photos_within_half_a_second_are_each_copied_from_their_own_frame()
    {
        PhotoApp.Paint(Color.Red);
        var first = app.Screen.App.OnMainThread(() => app.Game.MakePhoto());
        // A single frame lies between the two requests and the first is not awaited, so captures
        // that shared one file would show up here as two equal colours.
        app.Host.Step();
        PhotoApp.Paint(Color.Blue);
        var second = app.Screen.App.OnMainThread(() => app.Game.MakePhoto());
        app.Host.Await(Task.WhenAll(first, second));

        Assert.Equal([Color.Red, Color.Blue], app.AlbumFiles().Select(PhotoApp.ColourOf));
        Assert.Equal(Color.Blue, PhotoApp.ColourOf(Game.LastScreenshotPath));
        // EnumerateFiles throws on a missing folder, so this line also requires that the captures
        // folder itself still exists.
        Assert.False(Directory.EnumerateFiles(Path.Combine(AppFolders.DataPath, "captures")).Any(), "a frame's own capture file was left behind");
    }

    [Fact]
    public void The_photo_button_is_off_while_its_photo_is_taken_and_the_share_button_stays_usable()
    {
        app.Screen.Click(app.Game.photoButton);
        Assert.False(app.Game.photoButton.Interactable);
        Assert.True(app.Game.photoShareButton.Interactable);

        app.Screen.Click(app.Game.photoShareButton);
        Assert.False(app.Game.photoShareButton.Interactable);

        Assert.True(app.Host.RunUntil(() => app.Game.photoButton.Interactable && app.Game.photoShareButton.Interactable));
        Assert.Equal(2, app.AlbumFiles().Length);
    }

    [Fact]
    public void A_photo_flashes_the_view_and_a_toast_names_the_album_file()
    {
        app.Screen.Click(app.Game.photoButton);
        app.Host.Step();
        Assert.True(app.Game.photoFlash!.veil.GameObject.ActiveSelf, "no flash once the frame is captured");
        Assert.True(app.Host.RunUntil(() => app.Game.photoButton.Interactable));

        Assert.False(app.Game.photoFlash.veil.GameObject.ActiveSelf, "the flash did not fade");
        var file = Assert.Single(app.AlbumFiles());
        var toast = Assert.Single(EngineObject.FindObjectsOfType<Toast>());
        Assert.Equal("Photo saved to " + file, toast.label.Content);
    }

    [Fact]
    public void A_failed_capture_is_logged_and_the_flow_still_ends_with_the_last_photo_path()
    {
        // A plain file takes the path of the captures folder, so the folder cannot be created and
        // the capture has to fail.
        Directory.CreateDirectory(AppFolders.DataPath);
        File.WriteAllText(Path.Combine(AppFolders.DataPath, "captures"), "a file where the capture folder should be");

        var photo = app.Screen.App.OnMainThread(() => app.Game.MakePhoto());
        Assert.Equal(Game.LastScreenshotPath, app.Host.Await(photo));

        Assert.Contains(app.Screen.App.Log.Lines, l => l.Text.StartsWith("ScreenCapture ERROR: ") && l.Text.Length > "ScreenCapture ERROR: ".Length);
        Assert.Empty(app.AlbumFiles());
    }
}
