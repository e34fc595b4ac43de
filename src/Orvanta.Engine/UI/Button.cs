namespace Orvanta.Engine.UI;

/// <summary>Runs <see cref="OnClick"/>'s handlers, in the order added, when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == 0) Click();
    }

    /// <summary>Acts as a click would: nothing when not interactable or inactive.</summary>
    public void Click()
    {
        if (Usable) OnClick.Invoke();
    }
}
