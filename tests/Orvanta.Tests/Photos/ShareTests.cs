/*
 * Checks the share flow from the button click to the recorded platform calls, and the wording of
 * the toast that reports the outcome. The platform records its operations, so the test can compare
 * them with their arguments.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Photos;

public sealed class ShareTests : IDisposable
{
    private readonly PhotoApp app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void Share_reveals_the_last_photo_puts_its_path_and_picture_on_the_clipboard_and_the_same_photo_is_in_the_album()
    {
        app.Screen.Click(app.Game.photoShareButton);
        Assert.True(app.Host.RunUntil(() => app.Game.photoShareButton.Interactable));

        var last = AppFolders.DataPath + "/lastScreenshot.png";
        // The comparison is ordered: the file is revealed first, then its path is copied as text,
        // then its picture, all with the same path.
        Assert.Equal(
            [(PlatformOperation.RevealFile, last), (PlatformOperation.CopyTextToClipboard, last), (PlatformOperation.CopyImageToClipboard, last)],
            app.Screen.App.Platform.Recorded.Select(c => (c.Operation, c.Argument)));
        // Equal bytes show that the album holds the very file that was shared, not a second
        // capture of the scene.
        Assert.Equal(File.ReadAllBytes(last), File.ReadAllBytes(Assert.Single(app.AlbumFiles())));
        Assert.Contains(EngineObject.FindObjectsOfType<Toast>(includeInactive: true), t => t.label.Content == "Photo shown in the file manager, path and picture copied to the clipboard.");
    }

    /// <summary>
    /// The flags stand for revealed, path copied and picture copied. What succeeded comes first and
    /// what failed follows in a second sentence; with three failures, as in the last row, a single
    /// sentence joins them with "nor".
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "Photo shown in the file manager, path and picture copied to the clipboard.")]
    [InlineData(false, true, true, "Photo path and picture copied to the clipboard. Could not show it in a file manager: no tool for it here.")]
    [InlineData(true, true, false, "Photo shown in the file manager, path copied to the clipboard. Could not copy its picture: no tool for it here.")]
    [InlineData(false, false, false, "Could not show it in a file manager, copy its path nor copy its picture: no tool for it here.")]
    public void The_toast_says_what_was_done_and_what_could_not_be(bool revealed, bool pathCopied, bool pictureCopied, string text) =>
        Assert.Equal(text, ShareSheet.Answer(revealed, pathCopied, pictureCopied));
}
