/*
 * Clicks through the columns of buttons for variants and styles and checks which variant is
 * active, what its renderer wears and where the columns stand. The constructor builds the content,
 * hands it to ColumnsContent.Show and steps two frames, so each test starts from a finished first
 * showing. ChooseModel and ChooseStyle then press buttons by index. The index of the chosen style
 * outlives a change of variant, and several tests rest on that.
 */
using System.Numerics;
using Customizations;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Tests.Ui;
using static Orvanta.Tests.Interactive.InteractiveScene;

namespace Orvanta.Tests.Interactive;

/// <summary>
/// A sofa in three variants (fabric textures on a two-material renderer, whole fabric materials, and a bare frame
/// without styles) with a switch and a link, shown in the launched app.
/// </summary>
public sealed class VariantColumnsTests : IDisposable
{
    private readonly MainScreenHarness screen = new(launch: true);
    private readonly GameObject content;
    private readonly MeshRenderer textured;
    private readonly MeshRenderer painted;
    /// <summary>
    /// Three textures stand against four fabrics, so style index 3 exists for the modern variant
    /// but not for the classic one.
    /// </summary>
    private readonly Texture2D[] textures = Enumerable.Range(0, 3).Select(_ => new Texture2D(4, 4)).ToArray();
    private readonly Material[] fabrics = [Named("Linen"), Named("Velvet"), Named("Wool"), Named("Leather")];

    public VariantColumnsTests()
    {
        content = new GameObject("Sofa");
        var classic = GameObject.Create("Classic", content.Transform);
        textured = Renderer(classic, Named("Frame"), Named("Cover"));
        var styleable = classic.AddComponent<Styleable>();
        styleable.stylesAmount = 3;
        styleable.styles = [new StyleObject { renderer = textured, textures = [.. textures] }];

        var modern = GameObject.Create("Modern", content.Transform);
        painted = Renderer(modern, Named("Plain"));
        var byMaterial = modern.AddComponent<CustomizableWithMaterial>();
        byMaterial.renderers = [painted];
        byMaterial.styles = fabrics.Select(m => new CustomizableWithMaterialObject { material = m }).ToArray();
        // Only the classic variant is active when the content is shown; choosing a model is what
        // turns on another.
        modern.SetActive(false);

        var bare = GameObject.Create("Bare", content.Transform);
        bare.SetActive(false);

        var variants = content.AddComponent<MultiModels>();
        variants.models = [classic, modern, bare];
        variants.sprites = [Picture(), Picture(), Picture()];
        content.AddComponent<TwoStateElementsBootstrap>().twoStateObjects = [new TwoStateElements.LightSwitch()];
        content.AddComponent<Linkable>().url = "https://example.com/sofa";
        ColumnsContent.Show(content, screen.Ui);
        screen.Step(2);
    }

    public void Dispose() => screen.Dispose();

    private UI Ui => screen.Ui;

    /// <summary>
    /// The style's texture goes to the second material, so slot 1 is read; slot 0 is the frame.
    /// </summary>
    private Texture2D? Cover => textured.SharedMaterials[1].GetTexture(Styleable.MainTex);

    /// <summary>
    /// The button is looked up in the list at each click, because the lists change with the variant
    /// and an earlier button may be gone.
    /// </summary>
    private void ChooseModel(int i) => screen.Click(Ui.multiModelsButtons[i].GetComponent<Button>()!);

    private void ChooseStyle(int i) => screen.Click(Ui.customizableButtons[i].GetComponent<Button>()!);

    [Fact]
    public void The_first_showing_has_variant_0_with_style_0()
    {
        Assert.True(content.Transform.Find("Classic")!.GameObject.ActiveSelf);
        Assert.False(content.Transform.Find("Modern")!.GameObject.ActiveSelf);
        Assert.Same(textures[0], Cover);
        Assert.Equal(3, Ui.customizableButtons.Count);
        Assert.Same(textures[1], UI.InteriorButtonPicture(Ui.customizableButtons[1]).Sprite!.Texture);
    }

    [Fact]
    public void A_remembered_style_is_put_on_the_next_variant_at_once()
    {
        ChooseStyle(2);
        Assert.Same(textures[2], Cover);

        // No style is clicked after this, so fabrics[2] can come only from the remembered index 2.
        // The style column grows from three buttons to four.
        ChooseModel(1);

        Assert.Same(fabrics[2], painted.SharedMaterial);
        Assert.Equal(4, Ui.customizableButtons.Count);
        ChooseStyle(3);
        Assert.Same(fabrics[3], painted.SharedMaterial);
    }

    [Fact]
    public void A_remembered_style_a_variant_lacks_leaves_it_unchanged()
    {
        ChooseModel(1);
        ChooseStyle(3);
        // Index 3 lies beyond the three textures, so nothing is applied and the cover keeps
        // textures[0] from the first showing.
        ChooseModel(0);

        Assert.Same(textures[0], Cover);
        Assert.True(content.Transform.Find("Classic")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_columns_close_up_where_a_variant_has_no_styles_and_open_again_for_one_that_has()
    {
        // Lists the x places of the variant, style, switch and link columns in that order. Open
        // columns stand 225 apart: -25, -250, -475, -700.
        string Places() => string.Join(" ", new[] { Ui.multiModelsButtonsParent, Ui.customizableButtonsParent, Ui.twoStateButtonsParent, Ui.linkButtonParent }
            .Select(c => c.AnchoredPosition.X));
        Assert.Equal("-25 -250 -475 -700", Places());

        ChooseModel(2);
        Assert.Empty(Ui.customizableButtons);
        // The empty style column takes up no width, so it shares -25 with the variants, and the
        // switch and link columns each move 225 towards the edge.
        Assert.Equal("-25 -25 -250 -475", Places());
        Assert.Equal(new Vector2(-250, -25), Ui.twoStateButtonsParent.AnchoredPosition);

        ChooseModel(1);
        Assert.Equal("-25 -250 -475 -700", Places());
    }
}
