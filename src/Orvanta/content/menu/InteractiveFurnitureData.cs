using Orvanta.Engine;

/// <summary>One exchangeable piece: its kind, its picture in the menu and the template cloned when it is chosen.</summary>
public sealed class InteractiveFurnitureData : DataAsset
{
    public InteractiveFurnitureType type;
    public Sprite? sprite;
    public GameObject? prefab;

    /// <summary>The menu picture; the kind's drawn one where the piece has none.</summary>
    public Sprite Picture => sprite ?? (type == InteractiveFurnitureType.Table ? ElementIcons.Table : ElementIcons.Chair);
}
