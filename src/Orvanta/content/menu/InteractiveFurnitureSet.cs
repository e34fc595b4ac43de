using Orvanta.Engine;

/// <summary>
/// The pieces that a content's furniture set brings to the furniture menu while the set is shown. A package's data
/// assets cannot name its objects, so each piece's template is given here beside it (same index): a hidden object of
/// the content, which the menu clones. Pieces join the game's catalogue when the set is shown and leave it when the
/// set is hidden, so that the menu never offers a piece whose object is gone.
/// </summary>
public sealed class InteractiveFurnitureSet : Behaviour
{
    public InteractiveFurnitureData?[] pieces = [];

    /// <summary>The object each piece clones, by the index of <see cref="pieces"/>.</summary>
    public GameObject?[] prefabs = [];

    protected override void OnEnable()
    {
        if (Game.Instance is not { } game) return;
        for (var i = 0; i < pieces.Length; i++)
        {
            if (pieces[i] is not { } piece || i >= prefabs.Length || !prefabs[i]) continue;
            piece.prefab = prefabs[i];
            if (!game.interactiveFurnitures.Contains(piece)) game.interactiveFurnitures.Add(piece);
        }
    }

    protected override void OnDisable()
    {
        if (Game.Instance is not { } game) return;
        // Another shown copy of the set may have lent its own objects since; those pieces stay.
        game.interactiveFurnitures.RemoveAll(piece => piece.prefab is { } prefab && prefabs.Contains(prefab));
    }
}
