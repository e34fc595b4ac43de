using Orvanta.Engine;
using Orvanta.Engine.UI;

// The photo, share and rescan buttons of the camera view.
public partial class Game
{
    public const string LastScreenshotName = "lastScreenshot";
    public const string AlbumName = "Orvanta";
    public const string GalleryFileNameFormat = "{0}_{1}.png";
    public const string PhotoSavedToastId = "photoSaved";
    public const string PhotoSharedToastId = "photoShared";

    /// <summary>The photo button of each layout; the current layout's one is <see cref="photoButton"/>.</summary>
    public Button portraitPhotoButton = null!;
    public Button landscapePhotoButton = null!;
    public Button portraitPhotoShareButton = null!;
    public Button landscapePhotoShareButton = null!;
    /// <summary>Plays a short flash over the view once a photo is taken.</summary>
    public PhotoFlash? photoFlash;

    public Button photoButton => UI.Instance!.IsPortraitOrientation ? portraitPhotoButton : landscapePhotoButton;
    public Button photoShareButton => UI.Instance!.IsPortraitOrientation ? portraitPhotoShareButton : landscapePhotoShareButton;

    /// <summary>The persistent data folder + "/" + "lastScreenshot" + ".png": the latest photo.</summary>
    public static string LastScreenshotPath => AppFolders.DataPath + "/" + LastScreenshotName + ".png";

    public async void OnPhotoClick()
    {
        SetInteractable(portraitPhotoButton, landscapePhotoButton, false);
        try
        {
            await MakePhoto();
        }
        finally
        {
            SetInteractable(portraitPhotoButton, landscapePhotoButton, true);
        }
    }

    public async void OnPhotoShareClick()
    {
        SetInteractable(portraitPhotoShareButton, landscapePhotoShareButton, false);
        try
        {
            var path = await MakePhoto();
            var answer = ShareSheet.Share(path);
            Toast.New(UI.Instance!.GameCanvas.Transform, answer, PhotoSharedToastId, 4);
        }
        finally
        {
            SetInteractable(portraitPhotoShareButton, landscapePhotoShareButton, true);
        }
    }

    /// <summary>Hides the shown object for a second, so that tracking finds its target afresh.</summary>
    public async void OnRescanClick()
    {
        var shown = CurrentMarkAR?.GameObject;
        if (shown is null || !shown) return;
        shown.SetActive(false);
        await Wait(1000);
        if (shown) shown.SetActive(true);
    }

    /// <summary>
    /// Captures the displayed frame, makes it the last photo and copies it into the album "Orvanta"; returns the
    /// last-photo path in every case. Each capture goes to a file of its own first, so photos taken in quick
    /// succession are each copied from their own frame.
    /// </summary>
    public async Task<string> MakePhoto()
    {
        var lastPath = LastScreenshotPath;
        var framePath = Path.Combine(AppFolders.DataPath, "captures", Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var written = Wait(500);
            await ScreenCapture.CaptureScreenshotAsync(framePath);
            photoFlash?.Play(); // after the capture, so that the flash is not in the photo
            await written;
            File.Copy(framePath, lastPath, overwrite: true);
            var fileName = string.Format(GalleryFileNameFormat, AlbumName, Time.Clock.GetLocalNow().Ticks);
            GalleryAlbums.SaveImageToGallery(framePath, AlbumName, fileName, error =>
            {
                Technical.Log("ScreenCapture: " + error, Technical.MessageType.Trace);
                var text = error is null
                    ? "Photo saved to " + HomeShortened(Path.Combine(GalleryAlbums.GetAlbumPath(AlbumName), fileName))
                    : "The photo could not be saved: " + error;
                Toast.New(UI.Instance!.GameCanvas.Transform, text, PhotoSavedToastId, 3);
            });
        }
        catch (Exception ex)
        {
            Technical.Log("ScreenCapture ERROR: " + ex.Message, Technical.MessageType.Trace);
        }
        finally
        {
            try { File.Delete(framePath); } catch (IOException) { }
        }
        return lastPath;
    }

    /// <summary>The path as a user reads it, the home folder written "~".</summary>
    private static string HomeShortened(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    private static void SetInteractable(Button portrait, Button landscape, bool interactable)
    {
        portrait.Interactable = interactable;
        landscape.Interactable = interactable;
    }

    private static Task Wait(int milliseconds) => Task.Delay(TimeSpan.FromMilliseconds(milliseconds), Time.Clock);
}
