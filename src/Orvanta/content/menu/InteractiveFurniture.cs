using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>A piece in the scene that a tap offers to exchange for another piece of its kind.</summary>
public sealed class InteractiveFurniture : Behaviour, IPointerClickHandler
{
    /// <summary>What this piece itself is.</summary>
    public InteractiveFurnitureData? data;

    public void OnClicked() => InteractiveMenu.Show(this);

    public void OnPointerClick(PointerEventData e) => OnClicked();
}
