using System.Numerics;

namespace Orvanta.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing anywhere on the track (the
/// value jumps there) and dragging. The fill grows from the start to the value; the handle sits at the value.
/// The track is the handle's parent rectangle, else the fill's parent, else the slider's own rectangle.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float min;
    private float max = 1f;
    private float value;
    private bool wholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => min;
        set { min = Finite(value); Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => max;
        set { max = Finite(value); Set(this.value, notify: true); }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    /// <summary>Kept within the range (and whole when asked); a change runs <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the start.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : (value - min) / (max - min);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button == 0 && Usable) MoveTo(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (Usable) MoveTo(e.Position);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void MoveTo(Vector2 screenPoint)
    {
        var track = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RectTransform;
        var at = track.ScreenToNormalized(screenPoint);
        var t = Direction switch
        {
            SliderDirection.LeftToRight => at.X,
            SliderDirection.RightToLeft => 1 - at.X,
            SliderDirection.BottomToTop => at.Y,
            _ => 1 - at.Y,
        };
        NormalizedValue = t;
    }

    private void Set(float requested, bool notify)
    {
        requested = Finite(requested);
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        var next = Math.Clamp(requested, lo, hi);
        if (wholeNumbers)
        {
            var (wholeLo, wholeHi) = (MathF.Ceiling(lo), MathF.Floor(hi));
            next = wholeLo <= wholeHi ? Math.Clamp(MathF.Round(next), wholeLo, wholeHi) : MathF.Round(next);
        }
        var changed = next != value;
        value = next;
        ShowValue();
        if (changed && notify) OnValueChanged.Invoke(next);
    }

    private void ShowValue()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { } fill)
        {
            var from = reversed ? 1 - t : 0;
            var to = reversed ? 1 : t;
            fill.AnchorMin = vertical ? new Vector2(0, from) : new Vector2(from, 0);
            fill.AnchorMax = vertical ? new Vector2(1, to) : new Vector2(to, 1);
        }
        if (HandleRect is { } handle)
        {
            var at = reversed ? 1 - t : t;
            handle.AnchorMin = vertical ? new Vector2(0, at) : new Vector2(at, 0);
            handle.AnchorMax = vertical ? new Vector2(1, at) : new Vector2(at, 1);
        }
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(nameof(v), v, "A slider value must be a finite number");
}
