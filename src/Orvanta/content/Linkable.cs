using Orvanta.Engine;

/// <summary>The content's call-to-action link.</summary>
public class Linkable : Behaviour, ILinkable
{
    /// <summary>The picture of the link button.</summary>
    public Sprite? logo;

    public string url = "";

    public Sprite? Logo => logo;

    public void Open() => Application.OpenUrl(url);
}
