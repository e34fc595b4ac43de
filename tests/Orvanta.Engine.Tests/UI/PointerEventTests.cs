/*
 * Checks which UI object gets each pointer event and how buttons and scroll lists react to it.
 * Most tests build overlapping targets, drive the bed's pointer, which steps the host one frame
 * per action, and compare the shared log with the exact order of events. Recorder components write
 * that log; the button tests watch listeners, selection states and tints instead. Positions are
 * screen pixels from the top left corner of a 1000 x 800 canvas.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private readonly UiTestBed bed = new(1000, 800);
    private readonly List<string> log = new();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Builds a rectangle that can be hit through its Image and reports through its Recorder.
    /// Giving each recorder the same list is what makes the order of events between different
    /// objects visible.
    /// </summary>
    private Recorder Target(string name, Transform parent, float left, float top, float width, float height, bool raycast = true)
    {
        var rt = bed.Box(name, parent, left, top, width, height);
        bed.Add<Image>(rt).RaycastTarget = raycast;
        var recorder = bed.Add<Recorder>(rt);
        recorder.Log = log;
        return recorder;
    }

    [Fact]
    public void Events_go_to_the_topmost_target_and_bubble_to_the_nearest_handler()
    {
        var back = Target("Back", bed.Root, 0, 0, 500, 500);
        var front = Target("Front", bed.Root, 100, 100, 200, 200);
        // A plain image child without handlers: its events bubble to Front.
        var icon = bed.Box("Icon", front.Transform, 10, 10, 50, 50);
        bed.Add<Image>(icon);

        // The icon covers 110 to 160 on both axes, so it is the thing hit here, while Front must
        // be named in the log.
        bed.Click(130, 130);
        Assert.Equal(["Front:enter", "Front:down", "Front:up", "Front:click"], log);

        log.Clear();
        // This point is outside Front, which ends at 300, but still inside Back. The pointer was
        // left over Front by the first click, so its exit comes before Back's enter.
        bed.Click(400, 400);
        Assert.Equal(["Front:exit", "Back:enter", "Back:down", "Back:up", "Back:click"], log);
    }

    [Fact]
    public void The_UI_is_laid_out_once_a_frame_and_pointer_events_go_to_what_the_last_frame_showed()
    {
        Target("A", bed.Root, 0, 0, 100, 100);
        bed.MoveTo(50, 50);
        Assert.Equal(["A:enter"], log);

        int passes = UiScene.Current.LayoutPasses;
        for (int i = 0; i < 5; i++) bed.Host.Step();
        // Exactly one pass per step, even with the pointer resting on a target: handling events
        // must not cost a second layout.
        Assert.Equal(passes + 5, UiScene.Current.LayoutPasses);

        // A canvas that came between two frames is laid out before that frame's events, so it takes them at once.
        var popUp = UiFactory.Canvas("PopUp", new Vector2(1000, 800), sortOrder: 5);
        Target("B", popUp.Transform, 0, 0, 100, 100);
        // The pointer moves from A to B, which covers the same pixels on the canvas with sort
        // order 5, so A is left although the pointer is still within its rectangle.
        bed.Click(60, 60);
        Assert.Equal(["A:enter", "A:exit", "B:enter", "B:down", "B:up", "B:click"], log);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_even_when_enabled_first()
    {
        var overlay = UiFactory.Canvas("Overlay", new Vector2(1000, 800), sortOrder: 5);
        Target("OnOverlay", overlay.Transform, 0, 0, 300, 300);
        // Both targets cover the same pixels and this one is added last, yet the click has to go
        // to the canvas with sort order 5.
        Target("OnBase", bed.Root, 0, 0, 300, 300);

        bed.Click(50, 50);

        Assert.Equal(["OnOverlay:enter", "OnOverlay:down", "OnOverlay:up", "OnOverlay:click"], log);
    }

    [Fact]
    public void Enter_and_exit_follow_the_hierarchy_between_the_old_and_new_hovered_objects()
    {
        var panel = Target("Panel", bed.Root, 0, 0, 600, 600);
        var child = Target("Child", panel.Transform, 100, 100, 100, 100);
        var sibling = Target("Sibling", panel.Transform, 300, 100, 100, 100);
        // Lies inside Panel but takes no raycasts, so a pointer over it hits Panel behind it.
        var ignored = Target("Ignored", panel.Transform, 500, 100, 50, 50, raycast: false);

        // The four moves give one line of the expected list each. Entering runs from parent to
        // child; going from Child to Sibling leaves Panel entered, since it holds both; over
        // Ignored only Sibling is left; the last point is outside the 600 x 600 panel.
        bed.MoveTo(150, 150);
        bed.MoveTo(350, 150);
        bed.MoveTo(520, 120);
        bed.MoveTo(900, 700);

        Assert.Equal([
            "Panel:enter", "Child:enter",
            "Child:exit", "Sibling:enter",
            "Sibling:exit",
            "Panel:exit",
        ], log);
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_handler()
    {
        Target("A", bed.Root, 0, 0, 100, 100);
        Target("B", bed.Root, 200, 0, 100, 100);

        bed.MoveTo(50, 50);
        bed.Press();
        // The button is still held while the pointer crosses to B. The release then goes to A,
        // which took the press, and neither target gets a click.
        bed.MoveTo(250, 50);
        bed.Release();

        Assert.DoesNotContain(log, e => e.EndsWith(":click"));
        Assert.Contains("A:up", log);
    }

    [Fact]
    public void Pointer_over_UI_counts_raycast_targets_of_active_canvases_inside_their_clip()
    {
        bed.Box("Shown", bed.Root, 0, 0, 100, 100).GameObject.AddComponent<Image>();
        bed.Add<Image>(bed.Box("NotATarget", bed.Root, 200, 0, 100, 100)).RaycastTarget = false;
        var hidden = UiFactory.Canvas("Hidden", new Vector2(1000, 800), sortOrder: 3);
        bed.Add<Image>(bed.Box("OnHidden", hidden.Transform, 400, 0, 100, 100));
        hidden.GameObject.SetActive(false);
        var mask = bed.Box("Mask", bed.Root, 600, 0, 100, 100);
        bed.Add<RectMask>(mask);
        // The image reaches from 600 to 900 across and 300 down, but its mask shows only the first
        // 100 x 100. So (650, 50) counts, while (650, 250) is inside the image and outside the
        // mask.
        bed.Add<Image>(bed.Box("Clipped", mask.Transform, 0, 0, 300, 300)).RaycastTarget = true;

        // The move steps a frame, so the question is asked after the event system has seen the new
        // position.
        bool Over(float x, float y) { bed.MoveTo(x, y); return EventSystem.IsPointerOverUI(); }

        Assert.True(Over(50, 50));
        Assert.False(Over(250, 50));
        Assert.False(Over(450, 50));
        Assert.True(Over(650, 50));
        Assert.False(Over(650, 250));
        Assert.False(Over(950, 750));
    }

    [Fact]
    public void Button_handlers_run_in_order_and_a_failing_one_does_not_stop_the_rest()
    {
        var button = UiFactory.Button("Ok", bed.Root, "Ok", new Vector2(200, 80));
        button.RectTransform.AnchoredPosition = Vector2.Zero;
        var calls = new List<int>();
        button.OnClick.AddListener(() => calls.Add(1));
        // The middle listener throws, so a 3 in the list proves that the call went on after the
        // failure.
        button.OnClick.AddListener(() => throw new InvalidOperationException("handler two broke"));
        button.OnClick.AddListener(() => calls.Add(3));
        var reported = new List<Exception>();
        // The exception arrives through this static event instead of coming out of the click, and
        // the handler is removed in the finally block so that it does not reach into other tests.
        UnhandledFailures.Raised += reported.Add;
        try
        {
            bed.Click(500, 400);
        }
        finally
        {
            UnhandledFailures.Raised -= reported.Add;
        }

        Assert.Equal([1, 3], calls);
        Assert.Equal("handler two broke", Assert.Single(reported).Message);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_but_still_blocks_what_is_behind()
    {
        // Fills the whole canvas and is created before the button, so it lies under it at the
        // point clicked.
        var behind = Target("Behind", bed.Root, 0, 0, 1000, 800);
        var button = UiFactory.Button("Ok", bed.Root, "Ok", new Vector2(200, 80));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;

        bed.Click(500, 400);
        Assert.Equal(0, clicks);
        Assert.DoesNotContain("Behind:click", log);
        Assert.Equal(SelectionState.Disabled, button.State);

        // The same click counts once the button is interactable again, which shows that the first
        // one did hit the button.
        button.Interactable = true;
        bed.Click(500, 400);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_and_press_fade_the_target_graphic_to_their_colours()
    {
        var button = UiFactory.Button("Ok", bed.Root, "Ok", new Vector2(200, 80));
        var colours = button.Colors;
        var graphic = button.TargetGraphic!;

        bed.MoveTo(500, 400);
        // Ten frames give the colour fade time to end; the tint is compared exactly, so a fade
        // still under way would fail.
        bed.Host.Steps(10);
        Assert.Equal((SelectionState.Highlighted, colours.Highlighted), (button.State, graphic.Tint));

        bed.Press();
        bed.Host.Steps(10);
        Assert.Equal((SelectionState.Pressed, colours.Pressed), (button.State, graphic.Tint));

        bed.Release();
        // After the release the pointer is still over the button, so it has to move away before
        // the state can return to Normal.
        bed.MoveTo(900, 100);
        bed.Host.Steps(10);
        Assert.Equal((SelectionState.Normal, colours.Normal), (button.State, graphic.Tint));
    }

    [Fact]
    public void Dragging_a_list_from_a_button_scrolls_it_and_cancels_the_button_press_and_click()
    {
        var scroll = UiFactory.ScrollView("List", bed.Root, out var content);
        scroll.RectTransform.SizeDelta = new Vector2(400, 400);
        // Content 1200 high in a 400 high view leaves 800 to scroll, so the 150 of this drag meets
        // no limit.
        content.SizeDelta = new Vector2(0, 1200);
        var button = UiFactory.Button("Row", content.Transform, "Row", new Vector2(300, 100));
        var rt = button.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1);
        // The view spans 200 to 600 on screen, which puts the 100 high button at 350 to 450, under
        // the press at 400.
        rt.AnchoredPosition = new Vector2(0, -150);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        bed.MoveTo(500, 400);
        bed.Press();
        Assert.Equal(SelectionState.Pressed, button.State);
        foreach (var y in new[] { 380f, 340f, 300f, 250f }) bed.MoveTo(500, y);

        // From 400 to 250 the pointer climbs 150, and the content must follow by the full
        // distance, including the first small move.
        Assert.Equal(150, content.AnchoredPosition.Y, 2);
        Assert.NotEqual(SelectionState.Pressed, button.State);
        // The button has scrolled along to 200 to 300, so the pointer at 250 is still over it. The
        // missing click therefore comes from the drag, not from a release elsewhere.
        bed.Release();
        Assert.Equal(0, clicks);
    }
}
