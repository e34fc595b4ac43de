/*
 * Checks Renderable, the wrapper that scales a content object and shows or hides it together with
 * its on-screen controls. The scale test works on a bare object, while the others build content
 * with TestContent and run it inside an ArApp, whose Ui holds the slider and the button columns.
 * Columns turns those columns into one string of names, button counts and offsets, so that a whole
 * layout is compared at once.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Ar;

public sealed class RenderableTests
{
    /// <summary>
    /// The factor applies to each axis separately: a default of (1, 2, 4) times 3 gives (3, 6, 12),
    /// and a factor of 0 gives a zero scale.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(2, 2, 2, 0.5f, 1, 1, 1)]
    [InlineData(1, 2, 4, 3, 3, 6, 12)]
    [InlineData(2, 2, 2, 0, 0, 0, 0)]
    public void Writing_the_scale_sets_the_local_scale_to_the_default_scale_times_the_factor(
        float dx, float dy, float dz, float factor, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var target = new GameObject("12_Chair");
        // The value 7 appears in no expected result. Finding it unchanged further down shows that
        // neither the constructor nor setting DefaultScale writes to the transform; writing Scale
        // does.
        target.Transform.LocalScale = new Vector3(7);

        var renderable = new Renderable(target, target.Transform);
        Assert.Equal(1, renderable.Scale);
        renderable.DefaultScale = new Vector3(dx, dy, dz);
        Assert.Equal(new Vector3(7), target.Transform.LocalScale);

        renderable.Scale = factor;

        Assert.Equal(new Vector3(x, y, z), target.Transform.LocalScale);
        Assert.Equal(factor, renderable.Scale);
    }

    /// <summary>
    /// Each filled column pushes the next one 225 further left, in the order models, styles,
    /// switches, link, so a fourth column stands at -675. Empty columns take no room, and parts on
    /// an inactive child get none. When the root and the first variant both have styles, the
    /// variant's 3 are shown and not the root's 5.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("link", "link 1 @0")]
    [InlineData("switches", "switches 2 @0")]
    [InlineData("switches link", "switches 2 @0, link 1 @-225")]
    [InlineData("styles", "styles 5 @0")]
    [InlineData("styles link", "styles 5 @0, link 1 @-225")]
    [InlineData("styles switches link", "styles 5 @0, switches 2 @-225, link 1 @-450")]
    [InlineData("variants", "models 2 @0")]
    [InlineData("variants switches", "models 2 @0, switches 2 @-225")]
    [InlineData("variants link", "models 2 @0, link 1 @-225")]
    [InlineData("variants switches link", "models 2 @0, switches 2 @-225, link 1 @-450")]
    [InlineData("styledVariants switches link", "models 2 @0, styles 3 @-225, switches 2 @-450, link 1 @-675")]
    [InlineData("styles styledVariants switches", "models 2 @0, styles 3 @-225, switches 2 @-450")]
    [InlineData("hidden:variants hidden:switches hidden:link", "")]
    [InlineData("hidden:variants styles", "styles 5 @0")]
    [InlineData("hidden:styles switches", "switches 2 @0")]
    public void The_controls_get_one_column_per_part_found_each_moved_left_past_the_ones_before(string parts, string columns)
    {
        using var ar = new ArApp();
        var content = TestContent.Build(parts);
        // Turned off first, so the slider check at the end proves that ShowUI turns the controls
        // on, even for content without any column.
        ar.Ui.DisableAugmentedControls();

        new Renderable(content, content.Transform).ShowUI();

        Assert.Equal(columns, Columns(ar.Ui));
        Assert.True(ar.Ui.ScaleSlider.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_video_plays_when_shown_even_on_an_inactive_part_and_pauses_when_hidden()
    {
        // The video is an exception to the column rule: it sits on an inactive child and still has
        // to play.
        using var ar = new ArApp();
        var content = TestContent.Build("hidden:video");
        var video = content.GetComponentInChildren<VideoManager>(includeInactive: true)!;
        var renderable = new Renderable(content, content.Transform);

        renderable.ShowUI();
        Assert.True(video.IsPlaying);

        renderable.HideUI();
        Assert.False(video.IsPlaying);
        Assert.False(content.ActiveSelf);
    }

    [Fact]
    public void Showing_again_before_hiding_only_logs_and_leaves_the_current_object_and_the_columns_alone()
    {
        using var ar = new ArApp();
        var content = TestContent.Build("styles");
        var renderable = new Renderable(content, content.Transform);
        // A second wrapper around the same content, used as a marker: if the repeated ShowUI wrote
        // CurrentMarkAR, the marker would be replaced.
        var other = new Renderable(content, content.Transform);
        renderable.ShowUI();
        Game.Instance!.CurrentMarkAR = other;

        renderable.ShowUI();

        Assert.Same(other, Game.Instance.CurrentMarkAR);
        Assert.Equal("styles 5 @0", Columns(ar.Ui));
        // Both calls log the text, so the second one did run but went no further than the log.
        Assert.Equal(2, ar.App.Log.Texts.Count(t => t == "PrepareUI"));

        renderable.HideUI();
        // Hiding empties the columns but does not touch CurrentMarkAR, so the marker is still
        // there until the next full show replaces it.
        Assert.Same(other, Game.Instance.CurrentMarkAR);
        Assert.Equal("", Columns(ar.Ui));
        // HideUI deactivated the content, so the test makes it active again before showing it a
        // second time.
        content.SetActive(true);
        renderable.ShowUI();
        Assert.Same(renderable, Game.Instance.CurrentMarkAR);
        Assert.Equal("styles 5 @0", Columns(ar.Ui));
    }

    /// <summary>Each filled column with its button count and how far it was moved from its start.</summary>
    private static string Columns(UI ui) => string.Join(", ", new (string Name, RectTransform Parent, List<GameObject> Buttons)[]
        {
            ("models", ui.multiModelsButtonsParent, ui.multiModelsButtons),
            ("styles", ui.customizableButtonsParent, ui.customizableButtons),
            ("switches", ui.twoStateButtonsParent, ui.stateButtons),
            ("link", ui.linkButtonParent, ui.linkButtons),
        }
        .Where(column => column.Buttons.Count > 0)
        .Select(column => $"{column.Name} {column.Buttons.Count} @{column.Parent.AnchoredPosition.X - UI.InitialButtonsOffset}"));
}
