using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (this object's rectangle when unset) with the wheel
/// and by dragging, with a glide after a drag. The content never leaves a gap: it is kept covering the viewport,
/// and content smaller than the viewport sits at its top (left). Descendants are clipped to the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [NonCloned] private Vector2 velocity;
    [NonCloned] private bool dragging;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Keeps moving after a drag, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the glide's speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Runs with the normalized position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    public Vector2 Velocity => velocity;

    /// <summary>(0, 0) bottom left of the scroll range to (1, 1) top right; Y is 1 at the top of the content.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Bounds() is not var (content, view)) return new Vector2(0, 1);
            return new Vector2(Fraction(view.X - content.X, content.Width - view.Width), Fraction(view.Y - content.Y, content.Height - view.Height));
        }
        set
        {
            if (Bounds() is not var (content, view)) return;
            var target = new Vector2(
                view.X - Math.Clamp(value.X, 0, 1) * Math.Max(0, content.Width - view.Width),
                view.Y - Math.Clamp(value.Y, 0, 1) * Math.Max(0, content.Height - view.Height));
            MoveContent(new Vector2(Horizontal ? target.X - content.X : 0, Vertical ? target.Y - content.Y : 0));
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = e.Button == 0;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging) return;
        var moved = MoveContent(ToContentUnits(e.Delta));
        if (Time.DeltaTime > 0) velocity = Vector2.Lerp(velocity, moved / Time.DeltaTime, 0.5f);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        velocity = Vector2.Zero;
        // A wheel turned towards the user (negative) reveals what is below, so the content moves up.
        var delta = Vertical ? new Vector2(0, -e.ScrollDelta) : new Vector2(e.ScrollDelta, 0);
        MoveContent(delta * ScrollSensitivity);
    }

    protected override void Update()
    {
        if (dragging || velocity == Vector2.Zero) return;
        if (!Inertia) { velocity = Vector2.Zero; return; }
        var expected = velocity * Time.DeltaTime;
        var moved = MoveContent(expected);
        // An axis that hit an edge stops there.
        if (MathF.Abs(moved.X) < MathF.Abs(expected.X) * 0.5f) velocity.X = 0;
        if (MathF.Abs(moved.Y) < MathF.Abs(expected.Y) * 0.5f) velocity.Y = 0;
        velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), Time.DeltaTime);
        if (velocity.Length() < 1f) velocity = Vector2.Zero;
    }

    /// <summary>Layout pass hook: fits the content, keeps it in range and marks the viewport as clipping.</summary>
    internal void BeforeLayout(int pass)
    {
        (Viewport ?? RectTransform).ClipPass = pass;
        if (Content is { } content && content.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
            fitter.Fit(content);
        MoveContent(Vector2.Zero);
    }

    /// <summary>Moves the content by a wanted amount in its parent's units, clamped on the scrolling axes; returns the move made.</summary>
    private Vector2 MoveContent(Vector2 wanted)
    {
        if (Content is null || Bounds() is not var (content, view)) return Vector2.Zero;
        float x = content.X, y = content.Y;
        if (Horizontal) x = content.Width > view.Width ? Math.Clamp(x + wanted.X, view.XMax - content.Width, view.X) : view.X;
        if (Vertical) y = content.Height > view.Height ? Math.Clamp(y + wanted.Y, view.YMax - content.Height, view.Y) : view.YMax - content.Height;
        var applied = new Vector2(x - content.X, y - content.Y);
        if (MathF.Abs(applied.X) < 1e-4f && MathF.Abs(applied.Y) < 1e-4f) return Vector2.Zero;
        Content.AnchoredPosition += applied;
        OnValueChanged.Invoke(NormalizedPosition);
        return applied;
    }

    /// <summary>Content and viewport rectangles in the content's parent units.</summary>
    private (Rect Content, Rect View)? Bounds()
    {
        if (Content is null) return null;
        var parent = Content.ParentFrame();
        var contentFrame = UiFrame.Place(Content, parent);
        var viewWorld = (Viewport ?? RectTransform).ComputeFrame().World;
        var a = parent.ToLocal(new Vector2(viewWorld.X, viewWorld.Y));
        var b = parent.ToLocal(new Vector2(viewWorld.XMax, viewWorld.YMax));
        var c = contentFrame.World;
        var ca = parent.ToLocal(new Vector2(c.X, c.Y));
        var cb = parent.ToLocal(new Vector2(c.XMax, c.YMax));
        return (new Rect(ca.X, ca.Y, cb.X - ca.X, cb.Y - ca.Y), new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y));
    }

    private Vector2 ToContentUnits(Vector2 screenDelta)
    {
        var scale = Content is null ? Vector2.One : Content.ParentFrame().Scale * RectTransform.CanvasScaleOf(Content);
        return new Vector2(scale.X == 0 ? 0 : screenDelta.X / scale.X, scale.Y == 0 ? 0 : -screenDelta.Y / scale.Y);
    }

    private static float Fraction(float offset, float range) => range <= 0 ? 1 : Math.Clamp(offset / range, 0, 1);
}
