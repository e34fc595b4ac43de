/*
 * Checks that one press of Escape undoes one layer of the app: first an open pop-up, then the
 * library, and only then the app itself by asking to quit. Both tests press the key through
 * PressEscape and look at the state after each press.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Library;

public sealed class BackKeyTests
{
    /// <summary>
    /// The key is put into the input of the next frame, so a step must follow for the app to see
    /// it. The second step gives it a frame to finish what the press began.
    /// </summary>
    private static void PressEscape(LibraryApp app)
    {
        app.Host.NextInput.Pressed.Add(Key.Escape);
        app.Step();
        app.Step();
    }

    [Fact]
    public void Escape_answers_an_open_question_no_then_leaves_the_library_then_quits()
    {
        using var app = new LibraryApp();
        app.OpenObjects();
        app.Action(app.Block(LibraryApp.Sofa));
        app.WaitForQuestion();

        PressEscape(app);
        Assert.Empty(LibraryApp.Questions());
        Assert.Empty(PopUpInteractive.PopUpsIds);
        // The package is still on the device, which shows that Escape counted as "No" to the
        // question.
        Assert.True(File.Exists(app.LocalPackage(LibraryApp.Sofa)));
        Assert.True(app.Ui.resourcesManagerCanvas.ActiveSelf);
        Assert.False(Application.QuitRequested);

        PressEscape(app);
        Assert.False(app.Ui.resourcesManagerCanvas.ActiveSelf);
        Assert.True(app.Ui.GameCanvas.ActiveSelf);
        Assert.Empty(app.ShownBlocks());
        Assert.False(Application.QuitRequested);

        PressEscape(app);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Escape_closes_a_message_with_one_button_and_an_information_pop_up()
    {
        using var app = new LibraryApp();
        app.App.OnMainThread(() => PopUpInteractive.New(app.Ui.GameCanvas.Transform, "Note", "Ok", null, null, null, "note"));
        app.Step();
        PressEscape(app);
        Assert.Empty(LibraryApp.Questions());
        Assert.DoesNotContain("note", PopUpInteractive.PopUpsIds);

        app.App.OnMainThread(app.Ui.ShowCreditsPopUp);
        app.Step();
        PressEscape(app);
        Assert.Empty(EngineObject.FindObjectsOfType<PopUp>().Where(p => !p.IsDestroyed));
        // Both presses were used up by the pop-ups, so neither may have reached the quit.
        Assert.False(Application.QuitRequested);
    }
}
