using Orvanta.Engine;

/// <summary>
/// The scene objects content marks for its switchable parts: every active object tagged "DecompileElement", in the
/// engine's order, the whole scene and not only the shown content.
/// </summary>
public static class DecompileElements
{
    public const string Tag = "DecompileElement";

    public static GameObject[] All => GameObject.FindGameObjectsWithTag(Tag);

    /// <summary>The first tagged object that itself (not a descendant) carries a T; absent when none does.</summary>
    public static GameObject? FirstWith<T>() where T : class => All.FirstOrDefault(o => o.GetComponent<T>() is not null);
}
