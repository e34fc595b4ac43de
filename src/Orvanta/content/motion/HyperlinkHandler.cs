using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>A click handler that content may carry on text with links; clicks do nothing.</summary>
public sealed class HyperlinkHandler : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e)
    {
    }
}
