/*
 * Drives the main screen on the headless host and checks which of its two layouts, portrait or
 * landscape, is active after the window changes shape. Each test builds its own MainScreenHarness,
 * which starts at 540 × 960 unless other sizes are passed. Turn swaps the window's sides and then
 * runs one frame, in which the main screen reacts. The results are read from the two canvases, the
 * scaler's reference resolution and the pop-ups still open.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Ui;

public sealed class OrientationTests
{
    private static Vector2 Reference(UI ui) => ui.metaCanvas.GetComponent<CanvasScaler>()!.ReferenceResolution;

    [Fact]
    public void Turning_the_screen_swaps_the_layouts_and_turns_the_reference_resolution()
    {
        using var screen = new MainScreenHarness();
        var ui = screen.Ui;
        Assert.Equal((true, false), (ui.portraitCanvas.ActiveSelf, ui.landscapeCanvas.ActiveSelf));
        Assert.Equal(new Vector2(1080, 1920), Reference(ui));

        screen.Turn();
        Assert.Equal((false, true), (ui.portraitCanvas.ActiveSelf, ui.landscapeCanvas.ActiveSelf));
        Assert.Equal(ui.referenceResolution, Reference(ui));
        // The members without a prefix must follow the turn, so a value read from them before it
        // belongs to the layout that is now hidden.
        Assert.Equal((ui.landscapeCanvas, ui.landscapeBurgerPanel, ui.landscapeLibraryPanel, ui.landscapeScaleSlider, false),
            (ui.GameCanvas, ui.BurgerPanel, ui.LibraryPanel, ui.ScaleSlider, ui.IsPortraitOrientation));
        ui.ShowHelpPopUp();
        screen.Step();
        Assert.Equal("HelpPopUpLandscape(Clone)", Assert.Single(EngineObject.FindObjectsOfType<PopUp>()).Name);

        // One frame after the turn back, the landscape pop-up must be gone as well as the layout
        // swapped.
        screen.Turn();
        Assert.Equal((true, false), (ui.portraitCanvas.ActiveSelf, ui.landscapeCanvas.ActiveSelf));
        Assert.Equal(ui.InvertedReferenceResolution, Reference(ui));
        Assert.Empty(EngineObject.FindObjectsOfType<PopUp>());
    }

    [Fact]
    public void The_turn_row_of_the_burger_panel_turns_the_window()
    {
        using var screen = new MainScreenHarness();
        screen.Click(screen.Ui.portraitCanvas.Transform.Find("TopBar/BurgerButton")!.GameObject.GetComponent<Button>()!);
        screen.Click(screen.Ui.portraitBurgerPanel.Transform.Find("Menu/TurnScreenButton")!.GameObject.GetComponent<Button>()!);
        // Gives the main screen a further frame to see the new window size before the layouts are
        // checked.
        screen.Step();
        Assert.Equal((960, 540), (Screen.Width, Screen.Height));
        Assert.True(screen.Ui.landscapeCanvas.ActiveSelf);
        Assert.False(screen.Ui.portraitBurgerPanel.ActiveSelf);
    }

    [Fact]
    public void The_space_key_lays_the_screen_out_again_and_closes_the_pop_ups()
    {
        using var screen = new MainScreenHarness();
        screen.Ui.ShowSettings();
        screen.Step();
        // The window keeps its shape here, so portrait stays active and only the pop-ups show that
        // the layout ran again.
        screen.PressKey(Key.Space);
        Assert.Empty(EngineObject.FindObjectsOfType<PopUp>());
        Assert.True(screen.Ui.portraitCanvas.ActiveSelf);
    }

    [Fact]
    public void An_app_started_in_a_landscape_window_shows_the_landscape_controls_once_loaded()
    {
        using var screen = new MainScreenHarness(launch: true, width: 960, height: 540);
        var ui = screen.Ui;
        Assert.Equal((false, true), (ui.portraitCanvas.ActiveSelf, ui.landscapeCanvas.ActiveSelf));
        Assert.Equal(ui.referenceResolution, Reference(ui));
    }

    [Fact]
    public void A_turn_under_the_start_screen_leaves_only_the_new_layout_once_it_goes()
    {
        using var screen = new MainScreenHarness();
        var ui = screen.Ui;
        // The start screen is handed the portrait canvas, which the turn then makes the wrong one;
        // taking the start screen away must not bring that canvas back.
        LoadingPanel.ShowStart([ui.GameCanvas]);
        screen.Turn();
        LoadingPanel.DestroyLoadingPanel();
        screen.Step();
        Assert.Equal((false, true), (ui.portraitCanvas.ActiveSelf, ui.landscapeCanvas.ActiveSelf));
    }
}
