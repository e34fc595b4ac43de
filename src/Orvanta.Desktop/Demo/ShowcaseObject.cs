/*
 * Composes one object that carries a component for each kind of control, and puts it on screen.
 * Compose builds the variants and the lamp under one root, then attaches the variant, two-state
 * and link components to that root, while the style components sit on the armchair and the stool
 * themselves. Show takes a composed object, wraps it in a Renderable and brings up its controls.
 */
using System.Numerics;
using Customizations;
using Orvanta.Engine;
using TwoStateElements;

/// <summary>
/// A piece of furniture on the table to show the object controls: three model variants (an armchair and a stool in
/// four upholstery colours, a side table), two switchable parts (a cushion that slides out and a lamp that lights)
/// and a link.
/// </summary>
internal static class ShowcaseObject
{
    public const string Url = "https://example.com/orvanta/armchair";

    private static readonly Color[] Upholstery = [Color.FromHex("#E4572E"), Color.FromHex("#2E8B8B"), Color.FromHex("#E9B44C"), Color.FromHex("#4A5568")];
    private static readonly Color Wood = Color.FromHex("#A0704A");
    /// <summary>
    /// Made once and shared by the armchair and the stool, so a style index means the same material
    /// on both. Each entry pairs the material with a swatch texture of the same colour.
    /// </summary>
    private static readonly Lazy<CustomizableWithMaterialObject[]> Fabrics = new(() => Upholstery
        .Select(color => new CustomizableWithMaterialObject { material = new Material { Color = color }, texture = ShowcaseIcons.Swatch(color).Texture })
        .ToArray());

    public static GameObject Compose()
    {
        var root = new GameObject("Showcase");
        root.Transform.LocalPosition = new Vector3(-0.14f, 0.78f, -0.05f);
        root.Transform.LocalScale = new Vector3(0.36f);

        var armchair = Armchair(root.Transform);
        // The top is centred at 0.36 and 0.06 thick, so its underside is at 0.33, the height given
        // to the legs. The side table fits the same way: 0.5 less 0.02 is 0.48.
        var stool = Variant(root.Transform, "Stool", (new Vector3(0.34f, 0.06f, 0.34f), new Vector3(0, 0.36f, 0), Upholstery[0]),
            Legs(0.13f, 0.13f, 0.33f));
        // Relies on Variant naming the upper part "Top". The legs are not passed, so they stay
        // wood in every style.
        Styles(stool, stool.Transform.Find("Top")!.GameObject);
        var table = Variant(root.Transform, "SideTable", (new Vector3(0.5f, 0.04f, 0.5f), new Vector3(0, 0.5f, 0), Wood),
            Legs(0.2f, 0.2f, 0.48f));
        var variants = root.AddComponent<MultiModels>();
        // Models and sprites are parallel: each picture stands at the index of its variant, so
        // reorder both together.
        variants.models = [armchair, stool, table];
        variants.sprites = [ShowcaseIcons.Armchair, ShowcaseIcons.Stool, ShowcaseIcons.SideTable];

        // Rests on the seat, whose top is at 0.33, and touches the front of the back at z -0.14.
        // As a child of the armchair it disappears with that variant, while the lamp hangs on the
        // root and does not depend on the variant.
        var cushion = DemoShapes.Box(armchair.Transform, "Cushion", new Vector3(0.38f, 0.2f, 0.1f), new Vector3(0, 0.43f, -0.09f), Color.FromHex("#F4EDE4"));
        cushion.Tag = DecompileElements.Tag;
        cushion.AddComponent<CoroutineTarget>();
        Lamp(root.Transform);
        // The entries follow the order in which the two tagged parts were made, cushion then lamp.
        // The cushion's second position differs from its first only in z, from -0.09 to 0.2, about
        // 0.1 once the root's scale of 0.36 is applied.
        var switches = root.AddComponent<TwoStateElementsBootstrap>();
        // Both parts show the app's drawn pictures of their kinds.
        switches.twoStateObjects =
        [
            new CoroutineTwoStateElement { animationTime = 0.6f, decompiledLocalPosition = new Vector3(0, 0.43f, 0.2f) },
            new LightSwitch(),
        ];

        var link = root.AddComponent<Linkable>();
        link.url = Url;
        link.logo = ShowcaseIcons.Link;
        return root;
    }

    /// <summary>Shows the showcase with its controls through the shown content wrapper, at the slider's initial scale.</summary>
    public static void Show(GameObject showcase, UI ui)
    {
        const float initialScale = 0.5f;
        // Dividing by the initial scale keeps the composed size at the slider's start: 0.36 / 0.5
        // gives a default of 0.72, and 0.72 times 0.5 is 0.36 again.
        var renderable = new Renderable(showcase, showcase.Transform) { DefaultScale = showcase.Transform.LocalScale / initialScale };
        renderable.Scale = initialScale;
        ui.ScaleSlider.Value = initialScale;
        ui.DisableAugmentedControls();
        renderable.ShowUI();
    }

    private static GameObject Armchair(Transform parent)
    {
        var chair = GameObject.Create("Armchair", parent);
        var fabric = new[]
        {
            DemoShapes.Box(chair.Transform, "Seat", new Vector3(0.56f, 0.14f, 0.5f), new Vector3(0, 0.26f, 0), Upholstery[0]),
            DemoShapes.Box(chair.Transform, "Back", new Vector3(0.56f, 0.42f, 0.12f), new Vector3(0, 0.47f, -0.2f), Upholstery[0]),
            DemoShapes.Box(chair.Transform, "ArmLeft", new Vector3(0.1f, 0.22f, 0.5f), new Vector3(-0.28f, 0.37f, 0), Upholstery[0]),
            DemoShapes.Box(chair.Transform, "ArmRight", new Vector3(0.1f, 0.22f, 0.5f), new Vector3(0.28f, 0.37f, 0), Upholstery[0]),
        };
        // The legs end at 0.2 and the seat's underside is at 0.19, so they reach slightly into the
        // seat.
        foreach (var leg in Legs(0.24f, 0.2f, 0.2f)) DemoShapes.Box(chair.Transform, "Leg", leg.Size, leg.Position, leg.Color);
        Styles(chair, fabric);
        return chair;
    }

    /// <summary>The upholstery colours as the variant's styles.</summary>
    private static void Styles(GameObject variant, params GameObject[] fabric)
    {
        var styles = variant.AddComponent<CustomizableWithMaterial>();
        styles.renderers = fabric.Select(part => part.GetComponent<MeshRenderer>()!).ToArray();
        styles.styles = Fabrics.Value;
    }

    /// <summary>
    /// One leg at each corner of the rectangle from -x, -z to x, z. Centring at half the height
    /// puts the feet at y 0, the variant's own ground.
    /// </summary>
    private static (Vector3 Size, Vector3 Position, Color Color)[] Legs(float x, float z, float height) =>
        [.. new[] { (-x, -z), (x, -z), (-x, z), (x, z) }.Select(p => (new Vector3(0.04f, height, 0.04f), new Vector3(p.Item1, height / 2, p.Item2), Wood))];

    private static GameObject Variant(Transform parent, string name, (Vector3 Size, Vector3 Position, Color Color) top, (Vector3 Size, Vector3 Position, Color Color)[] legs)
    {
        var variant = GameObject.Create(name, parent);
        DemoShapes.Box(variant.Transform, "Top", top.Size, top.Position, top.Color);
        foreach (var leg in legs) DemoShapes.Box(variant.Transform, "Leg", leg.Size, leg.Position, leg.Color);
        // Starts hidden; the armchair comes from its own method and stays active, so one variant
        // shows at first.
        variant.SetActive(false);
        return variant;
    }

    /// <summary>A standing lamp whose bulb is the light the lamp's switch turns on.</summary>
    private static void Lamp(Transform parent)
    {
        var lamp = GameObject.Create("Lamp", parent);
        lamp.Tag = DecompileElements.Tag;
        // Far enough to the side to clear the variants: the widest, the armchair, ends at x 0.33.
        // The stand reaches from 0 to 0.6 and the shade is centred just above it.
        lamp.Transform.LocalPosition = new Vector3(0.55f, 0, -0.15f);
        DemoShapes.Box(lamp.Transform, "Stand", new Vector3(0.03f, 0.6f, 0.03f), new Vector3(0, 0.3f, 0), Color.FromHex("#2D3142"));
        var shade = GameObject.Create("Shade", lamp.Transform);
        shade.Transform.LocalPosition = new Vector3(0, 0.64f, 0);
        var renderer = shade.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Sphere(0.09f);
        renderer.SharedMaterial = new Material { Color = Color.FromHex("#FFE8A3") };
        var bulb = GameObject.Create("Bulb", shade.Transform);
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#FFD58A");
        light.Intensity = 5f;
        light.Range = 1.2f;
    }
}
