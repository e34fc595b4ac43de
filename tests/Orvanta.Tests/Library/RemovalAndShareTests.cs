/*
 * Checks what a library card's action button does for an object on the device, and what its share
 * button does. Removal runs as a dialogue: Action opens a question, WaitForQuestion steps until it
 * exists, and Answer clicks Yes or No and advances one frame. The tests then compare the file on
 * disk, the card's icon and the message, which must agree with each other. Sharing is checked
 * through the calls the headless platform records.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Library;

public sealed class RemovalAndShareTests
{
    [Fact]
    public void The_action_button_of_an_object_on_the_device_asks_and_no_keeps_it()
    {
        using var app = new LibraryApp();
        app.OpenObjects();
        var sofa = app.Block(LibraryApp.Sofa);

        app.Action(sofa);
        var question = app.WaitForQuestion();
        Assert.Equal("Do you want to remove this resource?", question.textMain.Content);
        Assert.Equal(("Yes", "No"), (question.leftText.Content, question.rightText.Content));
        Assert.Same(app.Library.Transform, question.Transform.Parent);
        // The question is registered under its id while it is open.
        Assert.Contains("askRemove", PopUpInteractive.PopUpsIds);

        app.Answer(question, yes: false);
        Assert.Empty(LibraryApp.Questions());
        Assert.True(File.Exists(app.LocalPackage(LibraryApp.Sofa)));
        Assert.Same(app.Library.markIcon, sofa.actionButtonImage.Sprite);
    }

    [Fact]
    public void Yes_deletes_the_files_says_so_and_shows_the_download_picture()
    {
        using var app = new LibraryApp();
        // A companion file beside the package lets the test see that removal takes both.
        File.WriteAllText(app.LocalPackage(LibraryApp.Sofa) + ".meta", "x");
        app.OpenObjects();
        var sofa = app.Block(LibraryApp.Sofa);

        app.Action(sofa);
        app.Answer(app.WaitForQuestion(), yes: true);

        // Exactly one pop-up may be left: the question has closed and the result message has taken
        // its place.
        var done = Assert.Single(LibraryApp.Questions());
        Assert.Equal("Resource successfully removed.", done.textMain.Content);
        Assert.Equal("Ok", done.leftText.Content);
        Assert.False(File.Exists(app.LocalPackage(LibraryApp.Sofa)));
        Assert.False(File.Exists(app.LocalPackage(LibraryApp.Sofa) + ".meta"));
        Assert.True(app.App.Log.Contains(app.LocalPackage(LibraryApp.Sofa) + " was deleted"));
        Assert.Same(app.Library.downloadIcon, sofa.actionButtonImage.Sprite);
        Assert.Equal("In the cloud", sofa.stateText.Content);
    }

    /// <summary>
    /// The message and the icon must follow what is really on disk after the attempt, not the
    /// user's answer.
    /// </summary>
    [SkippableFact]
    public void A_file_that_survives_the_removal_is_reported_as_not_removed_and_keeps_its_mark()
    {
        using var app = new LibraryApp();
        var path = app.LocalPackage(LibraryApp.Sofa);
        app.OpenObjects();
        var sofa = app.Block(LibraryApp.Sofa);
        // The lock is taken after the library has opened and covers only the attempt to delete. It
        // ends before the app is disposed. Where no lock can be had the deletion would succeed, so
        // the test is skipped.
        var folderLock = FolderLock.Keep(Path.GetDirectoryName(path)!);
        Skip.If(folderLock is null, "this file system cannot keep a folder's files from root");
        using (folderLock)
        {
            app.Action(sofa);
            app.Answer(app.WaitForQuestion(), yes: true);
        }

        Assert.True(File.Exists(path));
        Assert.Equal("The resource could not be removed.", Assert.Single(LibraryApp.Questions()).textMain.Content);
        Assert.True(app.App.Log.Contains(path + " was not deleted"));
        Assert.Same(app.Library.markIcon, sofa.actionButtonImage.Sprite);
    }

    /// <summary>
    /// Boat is not on the device, yet sharing works, because the target picture is shared and not
    /// the package.
    /// </summary>
    [Fact]
    public void Share_shows_the_target_picture_in_the_file_manager_puts_its_path_on_the_clipboard_and_says_so()
    {
        using var app = new LibraryApp();
        app.OpenObjects();
        var boat = app.Block(LibraryApp.Boat);

        app.App.OnMainThread(() => boat.shareButton.Click());
        app.Step();

        var path = boat.LibraryItemModel.TargetSpritePath;
        Assert.Contains(app.App.Platform.Recorded, c => c.Operation == PlatformOperation.RevealFile && c.Argument == path);
        Assert.Contains(app.App.Platform.Recorded, c => c.Operation == PlatformOperation.CopyTextToClipboard && c.Argument == path);
        Assert.Equal("The file is shown in your file manager and its path is on the clipboard.", LibraryApp.ShownToast()!.label.Content);
    }
}
