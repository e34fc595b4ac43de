/*
 * Checks the four columns of object controls: their layout, what their buttons do, how they are
 * emptied, and that they survive a turn of the screen. The constructor composes the sample
 * content, shows it as a found target's content would be, and steps two frames before a test reads
 * the layout. The expected counts 3, 4, 2 and 1 come from that content: models, styles, switches
 * and link. Ui is read anew from the harness, and members such as ScaleSlider follow the current
 * orientation.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Ui;

/// <summary>Content with three models (the first two with four styles), two switches and a link, in the launched app.</summary>
public sealed class ControlColumnsTests : IDisposable
{
    private readonly MainScreenHarness screen = new(launch: true);
    private readonly GameObject content;

    public ControlColumnsTests()
    {
        content = ColumnsContent.Compose();
        ColumnsContent.Show(content, screen.Ui);
        screen.Step(2);
    }

    public void Dispose() => screen.Dispose();

    private UI Ui => screen.Ui;

    /// <summary>
    /// A column of n buttons has n - 1 gaps: three buttons give three button sizes plus two
    /// spacings.
    /// </summary>
    private float Height(int buttons) => Theme.InteriorButtonSize * buttons + Theme.ColumnSpacing * (buttons - 1);

    [Fact]
    public void The_four_columns_stand_side_by_side_from_the_right_each_as_tall_as_its_buttons()
    {
        // Each row holds a column, its buttons, their expected number and its x offset. Offsets
        // are negative as they run left from the right edge, 225 units per column: -25, -250,
        // -475, -700.
        var columns = new[]
        {
            (Ui.multiModelsButtonsParent, Ui.multiModelsButtons, 3, -25f),
            (Ui.customizableButtonsParent, Ui.customizableButtons, 4, -250f),
            (Ui.twoStateButtonsParent, Ui.stateButtons, 2, -475f),
            (Ui.linkButtonParent, Ui.linkButtons, 1, -700f),
        };
        foreach (var (parent, buttons, count, x) in columns)
        {
            Assert.Equal(count, buttons.Count);
            Assert.Equal(new Vector2(x, -25), parent.AnchoredPosition);
            Assert.Equal(Height(count), parent.Rect.Height, 3);
            Assert.Equal(UI.ButtonSize(screen.Prefabs.interiorButtonPrefab, parent, buttons), parent.Rect.Height, 3);
            // Screen y grows downwards, so YMax is the bottom edge; half a unit is allowed for
            // rounding.
            var last = RectTransform.Of(buttons[^1]).ScreenRect;
            Assert.True(last.YMax <= parent.ScreenRect.YMax + 0.5f, $"the last button of {parent.Name} hangs below its column");
        }
        var onScreen = columns.Select(c => c.Item1.ScreenRect).ToArray();
        // The columns run from right to left, so the right edge of each must lie left of the left
        // edge of the one before it.
        for (int i = 1; i < onScreen.Length; i++) Assert.True(onScreen[i].XMax < onScreen[i - 1].X, "columns overlap");
    }

    [Fact]
    public void A_chosen_style_stays_for_the_next_model_chosen()
    {
        // Button 2 applies style 2 to the armchair. Choosing the stool must then apply 2 to it as
        // well, although the stool itself was never styled.
        screen.Click(Ui.customizableButtons[2].GetComponent<Button>()!);
        var armchair = content.Transform.Find("Armchair")!.GameObject.GetComponent<Orvanta.Tests.Ar.TestStyles>()!;
        Assert.Equal(2, armchair.Applied);

        screen.Click(Ui.multiModelsButtons[1].GetComponent<Button>()!);
        var stool = content.Transform.Find("Stool")!.GameObject;
        Assert.True(stool.ActiveSelf);
        Assert.False(armchair.GameObject.ActiveSelf);
        Assert.Equal(2, stool.GetComponent<Orvanta.Tests.Ar.TestStyles>()!.Applied);
        // The stool has four styles of its own, so the style column stays filled and in its place
        // after the change of model.
        Assert.Equal(4, Ui.customizableButtons.Count);
        Assert.Equal(new Vector2(-250, -25), Ui.customizableButtonsParent.AnchoredPosition);
    }

    [Fact]
    public void A_switch_button_pictures_the_next_state_and_changes_with_every_tap()
    {
        // The first switch is the cushion's. The cushion starts visible, so the button offers to
        // hide it; after a tap it is hidden and the picture offers to show it.
        var button = Ui.stateButtons[0];
        var picture = UI.InteriorButtonPicture(button);
        var cushion = content.Transform.Find("Armchair/Cushion")!.GameObject;
        Assert.Same(ColumnsContent.HidePart, picture.Sprite);

        screen.Click(button.GetComponent<Button>()!);
        Assert.Same(ColumnsContent.ShowPart, picture.Sprite);
        Assert.False(cushion.ActiveSelf);

        screen.Click(button.GetComponent<Button>()!);
        Assert.Same(ColumnsContent.HidePart, picture.Sprite);
        Assert.True(cushion.ActiveSelf);
    }

    [Fact]
    public void The_link_button_opens_the_link()
    {
        screen.Click(Ui.linkButtons[0].GetComponent<Button>()!);
        Assert.Equal(new PlatformCall(PlatformOperation.OpenUrl, ColumnsContent.Url, true), screen.App.Platform.Recorded.Last());
    }

    [Fact]
    public void Disabling_the_controls_empties_the_columns_puts_them_back_and_hides_the_slider()
    {
        // ToList copies the buttons now, because the lists themselves are emptied below and the
        // old buttons must still be checked.
        var buttons = Ui.multiModelsButtons.Concat(Ui.customizableButtons).Concat(Ui.stateButtons).Concat(Ui.linkButtons).ToList();
        Assert.True(Ui.ScaleSlider.GameObject.ActiveSelf);

        Ui.DisableAugmentedControls();
        screen.Step();

        Assert.False(Ui.ScaleSlider.GameObject.ActiveSelf);
        // A destroyed engine object converts to false while its reference is not null, so this
        // tests destruction, not a null entry.
        Assert.All(buttons, b => Assert.False(b));
        foreach (var (parent, list) in new[] { (Ui.multiModelsButtonsParent, Ui.multiModelsButtons), (Ui.customizableButtonsParent, Ui.customizableButtons), (Ui.twoStateButtonsParent, Ui.stateButtons), (Ui.linkButtonParent, Ui.linkButtons) })
        {
            Assert.Empty(list);
            Assert.Equal(0, parent.Rect.Height);
            // With no buttons left, all four columns return to the same corner position, not to
            // their side-by-side offsets.
            Assert.Equal(new Vector2(-25, -25), parent.AnchoredPosition);
        }
    }

    [Fact]
    public void The_columns_and_the_slider_stay_when_the_screen_turns()
    {
        // The value differs from the initial 0.5, so a slider that was merely reset after the turn
        // would be noticed.
        Ui.ScaleSlider.Value = 1.5f;
        screen.Turn();
        Assert.False(Ui.IsPortraitOrientation);
        Assert.Equal([3, 4, 2, 1], new[] { Ui.multiModelsButtons, Ui.customizableButtons, Ui.stateButtons, Ui.linkButtons }.Select(l => l.Count));
        Assert.All(Ui.multiModelsButtons, b => Assert.True(b.ActiveInHierarchy));
        Assert.True(Ui.ScaleSlider.GameObject.ActiveInHierarchy);
        Assert.Equal(1.5f, Ui.ScaleSlider.Value);
        // After the turn ScaleSlider is a different object from the portrait slider, which must be
        // off while the new one carries the value.
        Assert.False(Ui.portraitScaleSlider.GameObject.ActiveSelf);
    }
}
