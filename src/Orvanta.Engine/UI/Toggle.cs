namespace Orvanta.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; the checkmark's object is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown (its object active) while on.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Setting a new value shows it and runs <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == 0 && Usable) IsOn = !IsOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
    }

    private void ShowCheckmark()
    {
        if (Checkmark is { } mark && mark && mark.GameObject.ActiveSelf != isOn) mark.GameObject.SetActive(isOn);
    }
}
