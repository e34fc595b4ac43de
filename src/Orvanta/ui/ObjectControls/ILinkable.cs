using Orvanta.Engine;

/// <summary>What the link column needs of content with a call-to-action link.</summary>
public interface ILinkable
{
    GameObject GameObject { get; }

    /// <summary>The picture of the link button.</summary>
    Sprite? Logo { get; }

    /// <summary>Opens the link in the system browser.</summary>
    void Open();
}
