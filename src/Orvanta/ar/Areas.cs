using Orvanta.Engine;

/// <summary>
/// The object chosen for the floor. Placing a copy of it on the floor is the ground feature's job; until that
/// feature is in the scene this keeps the choice, and nothing stands on the floor to hide.
/// </summary>
public class Areas : Singleton<Areas>
{
    /// <summary>The chosen catalogue object's content as attached to its target.</summary>
    public GameObject? CurrentAreaObject { get; set; }

    /// <summary>Takes the floor object out of view; without a floor copy there is nothing shown.</summary>
    public void Hide()
    {
    }
}
