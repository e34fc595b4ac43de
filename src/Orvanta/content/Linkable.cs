using Orvanta.Analytics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Extensions;

/// <summary>
/// The content's call-to-action link, opened from its link button or by a click on the object's collider. A press
/// that already opened the link (the floor placement's tap) does not open it again on its release.
/// </summary>
public class Linkable : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    /// <summary>The picture of the link button.</summary>
    public Sprite? logo;

    public string url = "";

    // Frames of the last press on the collider and of the last opening for a press, so their order in a frame does not matter.
    [NonCloned] private int pressFrame = -1;
    [NonCloned] private int openedForPressFrame = -2;

    /// <summary>Opens the link in the system browser.</summary>
    public void Open() => Application.OpenUrl(url);

    /// <summary>Opens the link for the press under way; the click that ends that press then only reports.</summary>
    public void OpenForPress()
    {
        openedForPressFrame = Time.FrameCount;
        Open();
    }

    public void OnPointerDown(PointerEventData e) => pressFrame = Time.FrameCount;

    public void OnPointerClick(PointerEventData e)
    {
        EventType.ObjectViewClicked.Log(GameObject.Name.ToLowerInvariant());
        if (openedForPressFrame < pressFrame) Open();
    }
}
