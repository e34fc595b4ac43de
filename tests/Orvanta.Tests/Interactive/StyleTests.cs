/*
 * Checks how styles and variants are applied, counted and pictured, including when the configured
 * data does not match up. Styleable puts a texture on one material of a renderer, while
 * CustomizableWithMaterial replaces the first material of each of its renderers. The tests call
 * Customize and Thumbnail directly with a zero-based style id and inspect the shared materials.
 * Variants are tested twice: in the bare scene for the reported mismatch, and in the main screen
 * for the buttons built from them.
 */
using Customizations;
using Orvanta.Engine;
using static Orvanta.Tests.Interactive.InteractiveScene;

namespace Orvanta.Tests.Interactive;

public sealed class StyleTests : IDisposable
{
    private readonly InteractiveScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Equal in size but separate objects, so tests tell them apart by reference.
    /// </summary>
    private static Texture2D[] Textures(int count) => Enumerable.Range(0, count).Select(_ => new Texture2D(4, 2)).ToArray();

    /// <summary>
    /// Number of materials, then the index that should change: 0 for a lone material, otherwise 1,
    /// even when there are three.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void A_style_changes_the_second_material_of_a_renderer_with_two_or_more_else_its_only_one(int materials, int changed)
    {
        var cover = new GameObject("Cover");
        var renderer = Renderer(cover, Enumerable.Range(0, materials).Select(i => Named("M" + i)).ToArray());
        var textures = Textures(3);
        var styleable = cover.AddComponent<Styleable>();
        styleable.stylesAmount = 3;
        styleable.styles = [new StyleObject { renderer = renderer, textures = [.. textures] }];

        styleable.Customize(2);

        for (int i = 0; i < materials; i++)
            Assert.Same(i == changed ? textures[2] : null, renderer.SharedMaterials[i].GetTexture(Styleable.MainTex));
    }

    /// <summary>
    /// The first number always wins: 2 styles with 5 textures count as 2, and 6 styles with 1
    /// texture count as 6.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 5)]
    [InlineData(6, 1)]
    [InlineData(0, 2)]
    public void The_number_of_styles_is_the_configured_one_whatever_the_textures_hold(int stylesAmount, int textures)
    {
        var styleable = new GameObject("Part").AddComponent<Styleable>();
        styleable.stylesAmount = stylesAmount;
        styleable.styles = [new StyleObject { textures = [.. Textures(textures)] }];

        Assert.Equal(stylesAmount, ((ICustomizable)styleable).Styles);
    }

    [Fact]
    public void A_style_id_the_textures_or_materials_lack_leaves_the_object_as_it_is()
    {
        var part = new GameObject("Part");
        var renderer = Renderer(part, Named("Fabric"));
        var styleable = part.AddComponent<Styleable>();
        styleable.stylesAmount = 4;
        styleable.styles = [new StyleObject { renderer = renderer, textures = [.. Textures(2)] }];
        var byMaterial = part.AddComponent<CustomizableWithMaterial>();
        byMaterial.renderers = [renderer];
        byMaterial.styles = [new CustomizableWithMaterialObject { material = Named("Red") }];

        // Id 3 is within the four configured styles but beyond the two textures, -1 is below the
        // range, and id 1 is past the only material style. Each must be ignored without throwing.
        styleable.Customize(3);
        styleable.Customize(-1);
        byMaterial.Customize(1);

        Assert.Equal("Fabric", renderer.SharedMaterials[0].Name);
        Assert.Null(renderer.SharedMaterials[0].GetTexture(Styleable.MainTex));
        // A button still needs a picture for such an id, so a thumbnail is given even where the
        // style itself is missing.
        Assert.NotNull(styleable.Thumbnail(3));
        Assert.NotNull(byMaterial.Thumbnail(1));
    }

    [Fact]
    public void A_material_style_goes_on_every_renderer_and_its_button_shows_the_whole_texture()
    {
        var (red, blue) = (Named("Red"), Named("Blue"));
        var swatch = new Texture2D(8, 4);
        var sofa = new GameObject("Sofa");
        var seat = Renderer(GameObject.Create("Seat", sofa.Transform), Named("Fabric"), Named("Piping"));
        var back = Renderer(GameObject.Create("Back", sofa.Transform), Named("Fabric"));
        var styles = sofa.AddComponent<CustomizableWithMaterial>();
        styles.renderers = [seat, back];
        styles.styles = [new() { material = red }, new() { material = blue, texture = swatch }];

        styles.Customize(1);

        Assert.Equal(2, styles.Styles);
        // The material style goes into the first slot, unlike Styleable's texture, which goes to
        // the second when there is one. The seat's piping therefore stays.
        Assert.Same(blue, seat.SharedMaterials[0]);
        Assert.Equal("Piping", seat.SharedMaterials[1].Name);
        Assert.Same(blue, back.SharedMaterial);
        var thumbnail = styles.Thumbnail(1);
        Assert.Same(swatch, thumbnail.Texture);
        // The rectangle covers the full 8 by 4 swatch.
        Assert.Equal(new Rect(0, 0, 8, 4), thumbnail.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), thumbnail.Pivot);
        Assert.Equal(100, thumbnail.PixelsPerUnit);
    }

    [Fact]
    public void Variants_and_pictures_that_differ_in_number_are_reported_when_the_part_is_created()
    {
        using var failures = new Failures();
        var content = new GameObject("Content");
        // The content is inactive while its fields are filled in, so the component does not start
        // with empty arrays; activating it below lets it check two models against one picture.
        content.SetActive(false);
        var variants = content.AddComponent<MultiModels>();
        variants.models = [GameObject.Create("A", content.Transform), GameObject.Create("B", content.Transform)];
        variants.sprites = [Picture()];

        content.SetActive(true);
        scene.Step();

        Assert.Contains("Wrong data! models.Length != sprites.Length", failures.Messages);
        // Only picture 0 was supplied, so the one for variant 1 has to come from elsewhere.
        Assert.NotNull(variants.Picture(1));
    }
}

public sealed class VariantColumnEdgeTests : IDisposable
{
    private readonly Orvanta.Tests.Ui.MainScreenHarness screen = new();

    public void Dispose() => screen.Dispose();

    /// <summary>
    /// Models, then sprites. With 2 and 1 the second button lacks a supplied picture, with 1 and 3
    /// the extra sprites get no buttons, and with 0 and 0 the column is empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(1, 3)]
    public void Variants_without_enough_pictures_or_none_at_all_get_their_column_with_drawn_pictures(int models, int sprites)
    {
        var content = new GameObject("Content");
        var variants = content.AddComponent<MultiModels>();
        variants.models = Enumerable.Range(0, models).Select(i => GameObject.Create("V" + i, content.Transform)).ToArray();
        variants.sprites = Enumerable.Range(0, sprites).Select(_ => Picture()).ToArray();

        screen.Ui.ShowMultiModels(variants);

        Assert.Equal(models, screen.Ui.multiModelsButtons.Count);
        Assert.All(screen.Ui.multiModelsButtons, b => Assert.NotNull(UI.InteriorButtonPicture(b).Sprite));
        // Building the column also leaves every variant after the first hidden.
        Assert.All(variants.models.Skip(1), v => Assert.False(v.ActiveSelf));
    }
}
