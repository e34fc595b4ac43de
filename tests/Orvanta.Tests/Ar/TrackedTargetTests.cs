/*
 * Checks how a tracked target reacts to being found and lost: its object and content appear and
 * disappear together with the controls, and its scale passes through its Renderable. Tests drive a
 * TestTarget with Found and Lost and call Step on the ArApp before looking at the outcome. The
 * cases also cover a handler that starts late and a UI that is destroyed early.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Tests.Ar;

public sealed class TrackedTargetTests
{
    /// <summary>A target of the catalogue with content attached under it, as attaching leaves it: the content shown.</summary>
    private static (TestTarget Target, MeshRenderer Content) TargetWithContent(string parts = "styles")
    {
        // The content goes under the target before the first step, so it is already there when the
        // target starts.
        var target = new TestTarget(ArApp.Chair);
        var content = TestContent.Build(parts, target.Object.Transform);
        content.Name = ArApp.Chair;
        return (target, content.GetComponent<MeshRenderer>()!);
    }

    [Fact]
    public void A_target_starts_hidden_at_half_scale_and_shows_its_content_with_controls_while_found()
    {
        using var ar = new ArApp();
        // Set away from 0.5, so that reading 0.5 after the first step shows the start of the
        // target moved the slider.
        ar.Ui.ScaleSlider.Value = 1.7f;
        var (target, content) = TargetWithContent();
        ar.Step();

        Assert.False(target.Object.ActiveSelf);
        Assert.False(content.Enabled);
        Assert.Equal(new Vector3(0.5f), target.Object.Transform.LocalScale);
        Assert.Equal(0.5f, ar.Ui.ScaleSlider.Value);

        target.Found();
        ar.Step();

        Assert.True(content.IsActiveAndEnabled);
        Assert.True(ar.Ui.ScaleSlider.GameObject.ActiveInHierarchy);
        Assert.Same(target.Handler.Renderable, Game.Instance!.CurrentMarkAR);
        Assert.Equal(TestContent.RootStyles, ar.Ui.customizableButtons.Count);
        Assert.Empty(ArApp.Questions());
        // The event carries the name in lower case, while the content object keeps the case of the
        // catalogue name.
        Assert.True(ar.WaitForEvent(0, "12_chair"), "ObjectViewed was not reported with the lower-case name");

        target.Lost();
        ar.Step();

        Assert.False(target.Object.ActiveSelf);
        Assert.False(content.Enabled);
        Assert.False(ar.Ui.ScaleSlider.GameObject.ActiveSelf);
        Assert.Empty(ar.Ui.customizableButtons);
        // Losing the target clears the controls but leaves it as the current object.
        Assert.Same(target.Handler.Renderable, Game.Instance.CurrentMarkAR);

        target.Found();
        ar.Step();

        Assert.True(content.IsActiveAndEnabled);
        Assert.Equal(TestContent.RootStyles, ar.Ui.customizableButtons.Count);
    }

    [Fact]
    public void The_scale_of_the_target_is_the_scale_of_its_wrapper()
    {
        using var ar = new ArApp();
        var (target, _) = TargetWithContent();
        ar.Step();

        target.Handler.Scale = 1.5f;

        Assert.Equal(1.5f, target.Handler.Renderable!.Scale);
        Assert.Equal(new Vector3(1.5f), target.Object.Transform.LocalScale);
    }

    [Fact]
    public void A_second_handler_added_with_the_content_keeps_the_found_target_shown_when_it_starts()
    {
        using var ar = new ArApp();
        var target = new TestTarget(ArApp.Chair);
        // This step comes before the content is attached, so the first handler starts on an empty
        // target. The second handler is then added with the content, and Found arrives before any
        // further step, while that handler has yet to start.
        ar.Step();
        var content = TestContent.Object(ArApp.Chair, target.Object.Transform).GetComponent<MeshRenderer>()!;
        target.Object.AddComponent<OrvantaTrackable>();

        target.Found();
        // Several steps give the second handler time to start. Since a starting target hides
        // itself, as the first test shows, this is where the found target could vanish.
        ar.Step(3);

        Assert.True(target.Object.ActiveSelf);
        Assert.True(content.IsActiveAndEnabled);
        Assert.True(ar.Ui.ScaleSlider.GameObject.ActiveInHierarchy);

        target.Lost();
        ar.Step();
        Assert.False(target.Object.ActiveSelf);

        target.Found();
        ar.Step();
        Assert.True(content.IsActiveAndEnabled);
    }

    [Fact]
    public void A_lost_event_after_the_ui_is_gone_is_ignored()
    {
        using var ar = new ArApp();
        var (target, content) = TargetWithContent();
        ar.Step();
        target.Found();
        ar.Step();
        var failures = new List<Exception>();
        // The event is static and outlives the test, so the finally block detaches the handler.
        // Removing it with failures.Add works because delegates with the same target and method
        // are equal.
        UnhandledFailures.Raised += failures.Add;
        try
        {
            EngineObject.Destroy(ar.Ui.GameObject);

            target.Lost();
            ar.Step();

            Assert.Empty(failures);
            // Content that is still shown proves that the lost event was dropped as a whole, not
            // merely that it raised no error.
            Assert.True(content.IsActiveAndEnabled);
        }
        finally
        {
            UnhandledFailures.Raised -= failures.Add;
        }
    }
}
