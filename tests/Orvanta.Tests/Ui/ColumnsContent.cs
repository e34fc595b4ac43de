using Orvanta.Engine;
using Orvanta.Tests.Ar;

namespace Orvanta.Tests.Ui;

/// <summary>
/// Content with every kind of object control: three model variants (the first two with four styles each), two
/// switchable parts and a link; shown through the shown content wrapper as a found target's content would be.
/// </summary>
internal static class ColumnsContent
{
    public const string Url = "https://example.com/columns/armchair";
    public const int Styles = 4;

    public static readonly Sprite ShowPart = Picture();
    public static readonly Sprite HidePart = Picture();

    public static GameObject Compose()
    {
        var root = GameObject.Create("Columns", null);
        var armchair = Variant(root, "Armchair", styled: true, active: true);
        var stool = Variant(root, "Stool", styled: true, active: false);
        var table = Variant(root, "SideTable", styled: false, active: false);
        var variants = root.AddComponent<MultiModels>();
        variants.models = [armchair, stool, table];
        variants.sprites = [Picture(), Picture(), Picture()];

        root.AddComponent<TwoStateElementsBootstrap>().twoStateObjects =
        [
            new PartSwitch { part = TestContent.Object("Cushion", armchair.Transform), secondStateSprite = HidePart, firstStateSprite = ShowPart },
            new PartSwitch { part = TestContent.Object("Lamp", root.Transform), secondStateSprite = HidePart, firstStateSprite = ShowPart },
        ];
        root.AddComponent<Linkable>().url = Url;
        return root;
    }

    /// <summary>Shows the content with its controls at the slider's initial scale, as a found target does.</summary>
    public static void Show(GameObject content, UI ui)
    {
        const float initialScale = 0.5f;
        var renderable = new Renderable(content, content.Transform) { DefaultScale = content.Transform.LocalScale / initialScale };
        renderable.Scale = initialScale;
        ui.ScaleSlider.Value = initialScale;
        ui.DisableAugmentedControls();
        renderable.ShowUI();
    }

    private static GameObject Variant(GameObject root, string name, bool styled, bool active)
    {
        var variant = TestContent.Object(name, root.Transform);
        if (styled) TestContent.Styles(variant, Styles);
        variant.SetActive(active);
        return variant;
    }

    private static Sprite Picture() => Sprite.Create(new Texture2D(2, 2));
}

/// <summary>A part shown or hidden by its button.</summary>
internal sealed class PartSwitch : TwoStateElement
{
    public GameObject part = null!;

    public override void Initialize() => transform = part.Transform;

    public override void SwitchState()
    {
        base.SwitchState();
        part.SetActive(!IsObjectInSecondState);
    }
}
