/*
 * Builds content objects from a short list of part names, so that a test row can state in one
 * string what the content carries. Build creates the root, picks the root or a new inactive child
 * as carrier for each name, and hands both to Add, which attaches the matching component.
 * TestStyles and TestSwitch stand in for real styles and two-state elements.
 */
using Customizations;
using Orvanta.Engine;

namespace Orvanta.Tests.Ar;

/// <summary>Content objects with the parts that the shown content wrapper looks for.</summary>
internal static class TestContent
{
    /// <summary>
    /// Root and variant styles differ in number, 5 against 3, so a button count alone tells whose
    /// styles were used.
    /// </summary>
    public const int RootStyles = 5;
    public const int VariantStyles = 3;
    public const int Variants = 2;
    public const int Switches = 2;

    /// <summary>An object with a mesh renderer.</summary>
    public static GameObject Object(string name, Transform? parent)
    {
        var go = GameObject.Create(name, parent);
        go.AddComponent<MeshRenderer>();
        return go;
    }

    /// <summary>
    /// Content under <paramref name="parent"/> carrying the parts listed: "styles", "variants", "styledVariants"
    /// (the first variant has styles of its own), "switches", "link", "video"; "hidden:" puts a part on an inactive child.
    /// </summary>
    public static GameObject Build(string parts, Transform? parent = null)
    {
        var root = Object("Content", parent);
        // Empty entries are dropped, so an empty list gives a bare root with its mesh renderer
        // instead of reaching the unknown-part error.
        foreach (var part in parts.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var hidden = part.StartsWith("hidden:", StringComparison.Ordinal);
            var carrier = root;
            if (hidden)
            {
                // Each hidden entry gets a child of its own: "hidden:variants hidden:switches"
                // makes two inactive children with one part each.
                carrier = Object("Hidden", root.Transform);
                carrier.SetActive(false);
            }
            Add(carrier, hidden ? part["hidden:".Length..] : part);
        }
        return root;
    }

    private static void Add(GameObject carrier, string part)
    {
        switch (part)
        {
            case "styles":
                Styles(carrier, RootStyles);
                break;
            case "variants" or "styledVariants":
                var variants = carrier.AddComponent<MultiModels>();
                // ToArray creates the variant objects once. The sprites below are made from this
                // array, which keeps one picture per model at the same index, and the styled case
                // needs models[0] to be the real child.
                variants.models = Enumerable.Range(0, Variants).Select(i => Object("Variant" + i, carrier.Transform)).ToArray();
                variants.sprites = variants.models.Select(_ => Picture()).ToArray();
                if (part == "styledVariants") Styles(variants.models[0], VariantStyles);
                break;
            case "switches":
                carrier.AddComponent<TwoStateElementsBootstrap>().twoStateObjects =
                    Enumerable.Range(0, Switches).Select(_ => (TwoStateElement)new TestSwitch()).ToArray();
                break;
            case "link":
                carrier.AddComponent<Linkable>().url = "https://example.com/chair";
                break;
            case "video":
                carrier.AddComponent<VideoManager>();
                break;
            default:
                // A misspelt name in a test row fails here instead of quietly building content
                // without that part.
                throw new ArgumentException("unknown part " + part, nameof(part));
        }
    }

    public static TestStyles Styles(GameObject on, int count)
    {
        var styles = on.AddComponent<TestStyles>();
        styles.count = count;
        return styles;
    }

    private static Sprite Picture() => Sprite.Create(new Texture2D(2, 2));
}

/// <summary>Styles that only remember the one applied last.</summary>
internal sealed class TestStyles : Behaviour, ICustomizable
{
    /// <summary>
    /// Set by TestContent.Styles after the component has been added; until then Styles reports 0.
    /// </summary>
    public int count;

    public int Styles => count;

    /// <summary>
    /// Null until Customize is called, which sets "nothing applied" apart from style 0.
    /// </summary>
    public int? Applied { get; private set; }

    public void Customize(int id) => Applied = id;

    public Sprite Thumbnail(int id) => Sprite.Create(new Texture2D(2, 2));
}

internal sealed class TestSwitch : TwoStateElement;
