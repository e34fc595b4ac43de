/*
 * Checks that Escape goes back from the menu screen to the camera view without quitting, and that
 * it requests a quit when the camera view is already in front.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Ui;

public sealed class BackKeyTests : IDisposable
{
    private readonly MainScreenHarness screen = new();

    public void Dispose() => screen.Dispose();

    [Theory]
    [InlineData(nameof(UI.Pause))]
    [InlineData(nameof(UI.ShowGallery))]
    public void Escape_on_the_menu_screen_returns_to_the_camera_view(string opened)
    {
        // Attribute arguments must be constants, so the method comes in by name and is called
        // through reflection; it has to stay public and without overloads.
        screen.InFrame(() => typeof(UI).GetMethod(opened)!.Invoke(screen.Ui, null));
        Assert.True(screen.Ui.mainMenuCanvas.ActiveSelf);

        screen.PressKey(Key.Escape);

        Assert.False(screen.Ui.mainMenuCanvas.ActiveSelf);
        Assert.True(screen.Ui.GameCanvas.ActiveSelf);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_camera_view_quits()
    {
        screen.PressKey(Key.Escape);
        Assert.True(Application.QuitRequested);
    }
}
