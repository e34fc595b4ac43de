/*
 * Checks the burger menu in portrait layout: opening it, closing it with a tap beside it, and the
 * screen that each tested row leads to. Buttons are looked up by their path in the object tree, so
 * renaming an object in the layout breaks these tests. The rows are clicked after the burger
 * button, because they belong to the panel it opens.
 */
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Ui;

public sealed class BurgerMenuTests : IDisposable
{
    private readonly MainScreenHarness screen = new();

    public void Dispose() => screen.Dispose();

    private Button Burger => screen.Ui.portraitCanvas.Transform.Find("TopBar/BurgerButton")!.GameObject.GetComponent<Button>()!;

    private Button Row(string name) => screen.Ui.portraitBurgerPanel.Transform.Find($"Menu/{name}Button")!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void The_burger_button_opens_the_panel_over_a_closed_library_panel_and_a_tap_beside_it_closes_it()
    {
        // The library panel is switched first so that the burger button has an open panel to
        // close.
        screen.Ui.SwitchLibraryPanel();
        screen.Click(Burger);
        Assert.True(screen.Ui.BurgerPanel.ActiveSelf);
        Assert.False(screen.Ui.LibraryPanel.ActiveSelf);

        var scrim = screen.Ui.BurgerPanel.Transform.Find("Scrim")!.GameObject;
        var beside = RectTransform.Of(scrim).ScreenRect;
        // Ten units inside the far corner of the scrim is a point on the scrim that the menu
        // should not cover.
        screen.Host.NextInput.Pointer = new(beside.XMax - 10, beside.YMax - 10);
        // A tap needs two frames: the button is down in the first and up in the second.
        screen.Host.NextInput.Buttons[0] = true;
        screen.Step();
        screen.Host.NextInput.Buttons[0] = false;
        screen.Step();
        Assert.False(screen.Ui.BurgerPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("Objects", "catalogue")]
    [InlineData("Gallery", "menu")]
    [InlineData("Settings", "SettingsPopUp(Clone)")]
    [InlineData("Help", "HelpPopUpPortrait(Clone)")]
    [InlineData("Credits", "CreditsPopUp(Clone)")]
    public void Each_row_opens_its_screen_and_leaves_the_panel_closed(string row, string opened)
    {
        screen.Click(Burger);
        screen.Click(Row(row));
        screen.Step();

        Assert.False(screen.Ui.portraitBurgerPanel.ActiveSelf);
        // The catalogue and the menu replace the camera view, so the game canvas must be off. The
        // other rows create a pop-up from a prefab, hence "(Clone)" in its name, and it must be
        // the sole one and sit under metaCanvas.
        switch (opened)
        {
            case "catalogue":
                Assert.True(screen.Ui.resourcesManagerCanvas.ActiveSelf);
                Assert.False(screen.Ui.GameCanvas.ActiveSelf);
                break;
            case "menu":
                Assert.True(screen.Ui.mainMenuCanvas.ActiveSelf);
                Assert.False(screen.Ui.GameCanvas.ActiveSelf);
                break;
            default:
                var popUp = Assert.Single(EngineObject.FindObjectsOfType<PopUp>());
                Assert.Equal(opened, popUp.Name);
                Assert.Same(screen.Ui.metaCanvas.Transform, popUp.Transform.Parent);
                break;
        }
    }

    [Fact]
    public void Areas_opens_the_catalogue_on_a_device_with_ground_plane_support()
    {
        // The model is set before the row is clicked, so that the click finds a device with
        // ground-plane support.
        screen.App.Platform.DeviceModel = "samsung SM-G950F";
        screen.Click(Burger);
        screen.Click(Row("Areas"));
        Assert.True(screen.Ui.resourcesManagerCanvas.ActiveSelf);
        Assert.False(screen.Ui.portraitBurgerPanel.ActiveSelf);
        // Inactive toasts are searched too, so one that was shown and then hidden would still fail
        // the test.
        Assert.Empty(EngineObject.FindObjectsOfType<Toast>(includeInactive: true));
    }

    [Fact]
    public void The_back_button_of_the_catalogue_returns_to_the_camera_view()
    {
        screen.Click(Burger);
        screen.Click(Row("Objects"));
        screen.Click(screen.Ui.resourcesManagerCanvas.Transform.Find("Header/BackButton")!.GameObject.GetComponent<Button>()!);
        Assert.False(screen.Ui.resourcesManagerCanvas.ActiveSelf);
        Assert.True(screen.Ui.GameCanvas.ActiveSelf);
    }
}
