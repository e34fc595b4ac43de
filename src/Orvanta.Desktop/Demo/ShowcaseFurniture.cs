/*
 * Builds four furniture templates out of plain boxes, makes them the game's exchange catalogue,
 * then stands a copy of the first on the table and clicks it to open the menu. Show must fill the
 * catalogue first, because the copy is instantiated from its first entry. Piece makes a template
 * together with its catalogue entry, and the two refer to each other.
 */
using System.Numerics;
using Orvanta.Engine;

/// <summary>A chair on the table that the furniture menu exchanges for the other chairs of a small catalogue.</summary>
internal static class ShowcaseFurniture
{
    private static readonly Color Wood = Color.FromHex("#A0704A");

    /// <summary>Fills the game's furniture catalogue, places the first chair and opens its menu.</summary>
    public static void Show()
    {
        var game = Game.Instance!;
        game.interactiveFurnitures =
        [
            Piece("Chair", InteractiveFurnitureType.Chair, Color.FromHex("#2E8B8B"), backHeight: 0.4f, ElementIcons.Chair),
            Piece("Stool", InteractiveFurnitureType.Chair, Color.FromHex("#E9B44C"), backHeight: 0, ShowcaseIcons.Stool),
            Piece("Table", InteractiveFurnitureType.Table, Wood, backHeight: 0, ShowcaseIcons.SideTable),
            Piece("Armchair", InteractiveFurnitureType.Chair, Color.FromHex("#E4572E"), backHeight: 0.7f, ShowcaseIcons.Armchair),
        ];
        var chair = EngineObject.Instantiate(game.interactiveFurnitures[0].prefab!);
        chair.Transform.LocalPosition = new Vector3(0, 0.78f, 0);
        chair.Transform.LocalScale = new Vector3(0.4f);
        chair.GetComponent<InteractiveFurniture>()!.OnClicked();
    }

    private static InteractiveFurnitureData Piece(string name, InteractiveFurnitureType type, Color color, float backHeight, Sprite picture)
    {
        var template = GameObject.CreateTemplate(name);
        DemoShapes.Box(template.Transform, "Seat", new Vector3(0.5f, 0.06f, 0.5f), new Vector3(0, 0.45f, 0), color);
        // The seat is centred at 0.45 and 0.06 thick, so its top is at 0.48. A back of 0.4 is
        // centred at 0.68 and spans 0.48 to 0.88; a height of 0 gives no back.
        if (backHeight > 0) DemoShapes.Box(template.Transform, "Back", new Vector3(0.5f, backHeight, 0.06f), new Vector3(0, 0.48f + backHeight / 2, -0.22f), color);
        // Legs 0.42 high and centred at 0.21 run from the ground to the seat's underside.
        foreach (var (x, z) in new[] { (-0.2f, -0.2f), (0.2f, -0.2f), (-0.2f, 0.2f), (0.2f, 0.2f) })
            DemoShapes.Box(template.Transform, "Leg", new Vector3(0.04f, 0.42f, 0.04f), new Vector3(x, 0.21f, z), Wood);
        template.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.9f, 0.5f);
        var data = new InteractiveFurnitureData { type = type, prefab = template, sprite = picture };
        template.AddComponent<InteractiveFurniture>().data = data;
        return data;
    }
}
