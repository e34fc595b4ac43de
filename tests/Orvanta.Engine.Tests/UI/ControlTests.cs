/*
 * Drives sliders, toggles, scroll views and buttons with simulated pointer input on a 1000 by 800
 * screen. The test bed places controls under its root, in the middle of the screen unless they are
 * moved, and its MoveTo, Click and Drag act at screen positions counted from the top left. The
 * tests then read the control's state, the values its listeners received or the object under the
 * pointer.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly UiTestBed bed = new(1000, 800);

    public void Dispose() => bed.Dispose();

    /// <summary>A 656 wide slider centred on screen: its handle travels 600 pixels, from x = 200 to x = 800.</summary>
    private Slider MakeSlider(float min, float max, bool whole)
    {
        // The slider spans x = 172 to 828, and the handle's centre stops 28 pixels short of either
        // end. The value starts at the minimum, so the handle starts at x = 200.
        var slider = UiFactory.Slider("Scale", bed.Root, 656, min, max, min);
        slider.WholeNumbers = whole;
        return slider;
    }

    /// <summary>
    /// A pointer at x = 355 is (355 - 200) / 600 = 0.258 of the way, or 2.58 on a range of 0 to 10,
    /// which rounds to 3. At 335 it is 2.25 and rounds to 2. Positions beyond the travel, such as
    /// 50 and 990, give the ends of the range.
    /// </summary>
    [Theory]
    // min, max, whole numbers, pointer x -> value
    [InlineData(0f, 1f, false, 500f, 0.5f)]
    [InlineData(0f, 1f, false, 350f, 0.25f)]
    [InlineData(0f, 1f, false, 50f, 0f)]
    [InlineData(0f, 1f, false, 990f, 1f)]
    [InlineData(0f, 10f, true, 320f, 2f)]
    [InlineData(0f, 10f, true, 335f, 2f)]
    [InlineData(0f, 10f, true, 355f, 3f)]
    [InlineData(-5f, 5f, false, 800f, 5f)]
    public void Dragging_the_slider_sets_its_value_within_the_range(float min, float max, bool whole, float x, float expected)
    {
        var slider = MakeSlider(min, max, whole);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The press is at the middle of the track, away from the handle, and the pointer also
        // drifts 20 pixels down. The value follows the pointer's final x alone.
        bed.Drag(new Vector2(500, 400), new Vector2(x, 420));

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, seen.Count > 0 ? seen[^1] : slider.Value, 3);
        Assert.All(seen, v => Assert.InRange(v, Math.Min(min, max), Math.Max(min, max)));
        var handle = slider.HandleRect!.ScreenRect;
        // The handle stands where the stored value is, not where the pointer is: a whole-number
        // value of 3 out of 10 puts its centre at 380 although the pointer is at 355.
        Assert.Equal(200 + 600 * slider.NormalizedValue, handle.X + handle.Width / 2, 1);
    }

    [Theory]
    // min, max, whole, requested -> stored
    [InlineData(0f, 1f, false, 2f, 1f)]
    [InlineData(0f, 1f, false, -1f, 0f)]
    [InlineData(1f, 5f, true, 2.4f, 2f)]
    [InlineData(1f, 5f, true, 4.6f, 5f)]
    [InlineData(0.5f, 2.5f, true, 0.6f, 1f)]
    public void Values_are_clamped_and_rounded_when_set(float min, float max, bool whole, float requested, float stored)
    {
        var slider = MakeSlider(min, max, whole);
        slider.Value = requested;
        Assert.Equal(stored, slider.Value, 4);
    }

    [Fact]
    public void A_narrowed_range_pulls_the_value_in_and_reports_it_and_bad_numbers_are_refused()
    {
        var slider = MakeSlider(0, 10, false);
        slider.Value = 8;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The value 8 no longer fits and is pulled to 5, which is reported like any other change.
        // The refused NaN after it leaves both the value and the list of reports as they were.
        slider.MaxValue = 5;
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.Value = float.NaN);

        Assert.Equal([5f], seen);
        Assert.Equal(5, slider.Value);
    }

    [Fact]
    public void A_click_flips_the_toggle_shows_its_checkmark_and_reports_the_value()
    {
        var toggle = UiFactory.Switch("Auto update", bed.Root);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        bed.Click(500, 400);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.GameObject.ActiveSelf);

        bed.Click(500, 400);
        toggle.Interactable = false;
        // The third click meets a toggle that is not interactable, so it neither flips it nor adds
        // to the two reported values.
        bed.Click(500, 400);

        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.GameObject.ActiveSelf);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Wheel_scrolling_stops_at_both_ends_and_content_outside_the_viewport_is_not_hit()
    {
        var scroll = UiFactory.ScrollView("List", bed.Root, out var content);
        // Centred on the screen, the 400 by 400 viewport covers x from 300 to 700 and y from 200
        // to 600.
        scroll.RectTransform.SizeDelta = new Vector2(400, 400);
        scroll.ScrollSensitivity = 100;
        content.SizeDelta = new Vector2(0, 1000);
        var row = bed.Box("Far row", content.Transform, 0, 900, 400, 100);
        bed.Add<Image>(row);

        bed.MoveTo(500, 400);
        Assert.Equal(1, scroll.VerticalNormalizedPosition);
        bed.MoveTo(500, 150);
        Assert.Null(EventSystem.Hovered);

        // Ten turns of 100 would move the content by 1000, but it can travel just its height less
        // the viewport's, 1000 - 400 = 600.
        for (int i = 0; i < 10; i++)
        {
            bed.Host.NextInput.Wheel = -1;
            bed.MoveTo(500, 400);
        }
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        // Scrolled by 600, the row lies at 200 + 900 - 600 = 500 to 600 on the screen, so the
        // pointer at 550 is on it.
        bed.MoveTo(500, 550);
        Assert.Same(row.GameObject, EventSystem.Hovered);

        for (int i = 0; i < 10; i++)
        {
            bed.Host.NextInput.Wheel = 1;
            bed.MoveTo(500, 400);
        }
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_stays_at_its_top()
    {
        var scroll = UiFactory.ScrollView("List", bed.Root, out var content);
        scroll.RectTransform.SizeDelta = new Vector2(400, 400);
        content.SizeDelta = new Vector2(0, 150);
        content.AnchoredPosition = new Vector2(0, -90);

        // The content starts 90 off its place and is dragged 200 further. At 150 high in a
        // viewport of 400 it has no room to scroll, so it returns to zero.
        bed.Drag(new Vector2(500, 300), new Vector2(500, 100));

        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void Rows_in_an_empty_sized_content_container_are_still_shown_and_hit()
    {
        var scroll = UiFactory.ScrollView("List", bed.Root, out var content);
        scroll.RectTransform.SizeDelta = new Vector2(400, 400);
        // The container has no height of its own, but the row keeps its size and covers y from 250
        // to 350 on the screen, so a hit must not depend on the container's area.
        content.SizeDelta = Vector2.Zero;
        var row = bed.Box("Row", content.Transform, 0, 50, 400, 100);
        bed.Add<Image>(row);

        bed.MoveTo(500, 300);

        Assert.Same(row.GameObject, EventSystem.Hovered);
    }

    public sealed class Counter : Behaviour
    {
        public int Count;
        public void Increment() => Count++;
    }

    [Fact]
    public void A_cloned_button_calls_the_component_of_its_own_clone()
    {
        var template = GameObject.CreateTemplate("Row");
        RectTransform.Of(template).SizeDelta = new Vector2(300, 100);
        var counter = template.AddComponent<Counter>();
        var button = UiFactory.Button("Action", template.Transform, "Go", new Vector2(200, 80));
        // The listener is bound to the template's own counter. Instantiate has to point it at the
        // matching component in each clone, or all clicks would be counted on the template.
        button.OnClick.AddListener(counter.Increment);

        var first = EngineObject.Instantiate(template, bed.Root);
        var second = EngineObject.Instantiate(template, bed.Root);
        // A positive y moves the second clone up to a centre of y = 200. The buttons are 80 high,
        // so the two clones do not overlap.
        RectTransform.Of(second).AnchoredPosition = new Vector2(0, 200);

        bed.Click(500, 400);
        bed.Click(500, 200);
        bed.Click(500, 200);

        Assert.Equal((0, 1, 2), (counter.Count, first.GetComponent<Counter>()!.Count, second.GetComponent<Counter>()!.Count));
        // A count of one shows that the listener was redirected in the clone, with no second one
        // added beside it.
        Assert.Equal(1, second.GetComponentInChildren<Button>()!.OnClick.ListenerCount);
    }
}
