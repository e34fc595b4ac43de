namespace Orvanta.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Colours multiplied into a selectable's target graphic per state, and the fade between them.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeSeconds)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.72f, 0.72f, 0.72f), new Color(0.8f, 0.8f, 0.8f, 0.5f), 0.1f);

    public Color Of(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A control that reacts to the pointer: hover and press looks by tinting <see cref="TargetGraphic"/>, and an
/// <see cref="Interactable"/> switch (off: the disabled look, and the control ignores the pointer).
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    [NonCloned] private bool pointerInside;
    [NonCloned] private bool pointerDown;
    [NonCloned] private SelectionState? shown;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) pointerDown = false;
            ShowState(instant: false);
        }
    }

    /// <summary>The graphic tinted by state; the graphic on this object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    public SelectionState State =>
        !interactable ? SelectionState.Disabled
        : pointerDown && pointerInside ? SelectionState.Pressed
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected override void Awake()
    {
        RectTransform.Of(GameObject);
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ShowState(instant: true);

    protected override void OnDisable()
    {
        pointerInside = pointerDown = false;
        ShowState(instant: true);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        pointerInside = true;
        ShowState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        pointerInside = false;
        ShowState(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != 0 || !interactable) return;
        pointerDown = true;
        ShowState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != 0) return;
        pointerDown = false;
        ShowState(instant: false);
    }

    /// <summary>Enabled, on an active object and interactable.</summary>
    protected bool Usable => IsActiveAndEnabled && interactable;

    private void ShowState(bool instant)
    {
        var state = State;
        if (shown == state && !instant) return;
        shown = state;
        TargetGraphic?.CrossFadeTint(Colors.Of(state), instant ? 0 : Colors.FadeSeconds);
    }
}
