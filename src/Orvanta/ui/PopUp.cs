using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The base of every pop-up panel; a layout change destroys them all.</summary>
public class PopUp : Behaviour
{
    /// <summary>Shows the pop-up on its first frame.</summary>
    public bool autoShow;
    /// <summary>The card with the content.</summary>
    public RectTransform? panel;
    /// <summary>The dimmed backdrop behind the card.</summary>
    public RectTransform? background;

    protected override void Start()
    {
        if (autoShow) ShowPopUp();
    }

    public void ShowPopUp() => GameObject.SetActive(true);

    /// <summary>Closes the pop-up for good.</summary>
    public virtual void HidePopUp() => Destroy(GameObject);
}
