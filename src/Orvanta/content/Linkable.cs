using Orvanta.Engine;

/// <summary>The content's call-to-action link.</summary>
public class Linkable : Behaviour
{
    /// <summary>The picture of the link button.</summary>
    public Sprite? logo;

    public string url = "";

    /// <summary>Opens the link in the system browser.</summary>
    public void Open() => Application.OpenUrl(url);
}
