using Orvanta.Engine;

public partial class Game
{
    /// <summary>The template of the furniture menu.</summary>
    public GameObject? interactiveMenuPrefab;

    /// <summary>Every piece the furniture menu can offer, in the order it offers them.</summary>
    public List<InteractiveFurnitureData> interactiveFurnitures = new();
}
