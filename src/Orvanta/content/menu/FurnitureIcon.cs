using Orvanta.Engine;

/// <summary>One offer of the furniture menu.</summary>
public sealed class FurnitureIcon : Behaviour
{
    public InteractiveFurnitureData? data;

    /// <summary>Chooses this offer in the menu the icon belongs to.</summary>
    public void OnClick()
    {
        if (data is not null) GetComponentInParent<InteractiveMenu>(includeInactive: true)?.OnChoosed(data);
    }
}
