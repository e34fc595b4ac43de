namespace Orvanta.Engine.UI;

/// <summary>Something drawn in a UI rectangle: a colour with alpha, and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    [NonCloned] private TintFade tint = TintFade.None;

    public Color Color { get; set; } = Color.White;

    /// <summary>When set, the graphic's rectangle catches pointer events and counts as "pointer over the UI".</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>A colour multiplied into <see cref="Color"/>, as a selectable's look sets it.</summary>
    public Color Tint => (tint ?? TintFade.None).At(Time.GameTime);

    /// <summary>Fades <see cref="Tint"/> to a colour over the given seconds (0 = at once).</summary>
    public void CrossFadeTint(Color target, float seconds)
    {
        var now = Time.GameTime;
        tint = new TintFade(Tint, target, now, Math.Max(0f, seconds));
    }

    internal Color DrawColor => Color * Tint;

    protected override void Awake() => RectTransform.Of(GameObject);

    /// <summary>Draws the graphic as the last layout pass placed it.</summary>
    internal abstract void Paint(UiPainter painter, in DrawItem item);

    private sealed record TintFade(Color From, Color To, float Start, float Seconds)
    {
        public static readonly TintFade None = new(Color.White, Color.White, 0, 0);

        public Color At(float now) => Seconds <= 0 || now >= Start + Seconds ? To : Color.Lerp(From, To, (now - Start) / Seconds);
    }
}
