/*
 * Reads object packages from the shared sample build and checks the interactive components in
 * their templates: switches, animation clips, fabrics, a turning propeller, a link and model
 * variants. Each test gets its template from Template, which goes through
 * SamplePackageTests.Package and so reads the package again on each call. Component searches
 * include inactive objects, because parts such as the first version of a multi-state switch are
 * stored hidden.
 */
using System.Numerics;
using Customizations;
using Orvanta.Engine;
using Orvanta.Tools.Samples;
using TwoStateElements;

namespace Orvanta.Tools.Tests;

/// <summary>The sample packages carry their interactive parts, read through the app's list of content types.</summary>
public sealed class SampleInteractionTests
{
    private static readonly SampleCatalogue Sample = SampleCatalogue.Embedded();

    /// <summary>
    /// Single throws when the name is missing from the catalogue's objects or occurs twice. Taking
    /// Templates[0] relies on packages holding one template, which SamplePackageTests checks.
    /// </summary>
    private static GameObject Template(string name) => SamplePackageTests.Package(Sample.Objects.Single(e => e.Name == name)).Templates[0];

    /// <summary>
    /// Each row gives an entry and the kinds of its switches. The order within a row matters, since
    /// the test compares it as a sequence with twoStateObjects.
    /// </summary>
    public static TheoryData<string, string[]> Elements() => new()
    {
        { "7_Cabinet", [nameof(AnimatedTwoStateElement), nameof(CoroutineTwoStateElement), nameof(MaterialSwitch)] },
        { "26_Lamp", [nameof(LightSwitch)] },
        { "24_Teapot", [nameof(ParticlesTwoStateElement)] },
        { "30_Fridge", [nameof(MultiStateSwitch)] },
    };

    [Theory]
    [MemberData(nameof(Elements))]
    public void Switchable_parts_are_listed_in_button_order_and_each_finds_the_tagged_object_it_needs(string name, string[] kinds)
    {
        var template = Template(name);
        var elements = Assert.Single(template.GetComponentsInChildren<TwoStateElementsBootstrap>(includeInactive: true)).twoStateObjects;

        // GetType().Name is the exact runtime type, so a subclass of the expected kind would not
        // match.
        Assert.Equal(kinds, elements.Select(e => e.GetType().Name));
        // The tagged objects are gathered from the whole template, active or not, and each kind of
        // element is then matched against what these objects carry.
        var tagged = template.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject).Where(o => o.Tag == DecompileElements.Tag).ToList();
        foreach (var element in elements)
        {
            // Each arm states what has to exist for that kind of switch to have something to act
            // on; MaterialSwitch, for one, needs at least two tagged renderers. A kind without an
            // arm yields false, so a new kind in Elements needs an arm here.
            bool found = element switch
            {
                AnimatedTwoStateElement => tagged.Any(o => o.GetComponent<Animator>() is not null && o.GetComponent<Animation>() is not null),
                CoroutineTwoStateElement => tagged.Any(o => o.GetComponent<CoroutineTarget>() is not null && o.GetComponent<MeshRenderer>() is not null),
                MaterialSwitch => tagged.Count(o => o.GetComponent<MeshRenderer>() is not null) > 1,
                ParticlesTwoStateElement => tagged.Any(o => o.GetComponent<ParticleSystem>() is { PlayOnAwake: true }),
                LightSwitch => tagged.Any(o => o.GetComponentInChildren<Light>(includeInactive: true) is { Type: LightType.Point }),
                // Its versions: the marked, shown one second among its siblings; the first one, hidden, with the renderer on its first child.
                MultiStateSwitch => template.GetComponentInChildren<IgnoreByLightSwitch>(includeInactive: true) is { } marked && marked.Transform.Parent is { ChildCount: >= 2 } versions
                                    && versions.GetChild(1) == marked.Transform && !versions.GetChild(0).GameObject.ActiveSelf
                                    && versions.GetChild(0).GetChild(0).GameObject.GetComponent<MeshRenderer>()?.Mesh?.SubMeshCount == 2,
                _ => false,
            };
            Assert.True(found, $"{name}: nothing tagged for its {element.GetType().Name}");
            // Pictures come from the app's drawn icons of the kind.
            Assert.Null(element.secondStateSprite);
            Assert.NotNull(element.StateSprite());
        }
    }

    [Fact]
    public void The_cabinet_clips_turn_both_doors_open_and_back_and_its_paint_is_another_material()
    {
        var elements = Template("7_Cabinet").GetComponentInChildren<TwoStateElementsBootstrap>(includeInactive: true)!.twoStateObjects;
        // The positions follow the 7_Cabinet row of Elements: 0 is the animated doors, 1 the
        // coroutine element, 2 the paint. Reordering the buttons makes these casts throw.
        var doors = (AnimatedTwoStateElement)elements[0];
        var paint = (MaterialSwitch)elements[2];

        foreach (var clip in new[] { doors.secondState!, doors.firstState! })
        {
            // Both clips must bind both doors, exactly once each: a second binding for the same
            // door would lengthen the list and fail. Sorting makes the order of the bindings
            // irrelevant.
            Assert.Equal(["painted_wooden_cabinet_door_01", "painted_wooden_cabinet_door_02"], clip.Bindings.Select(b => b.Path).Order());
            Assert.InRange(clip.Length, 0.5f, 2f);
        }
        // NotSame compares references, so the two states must hold separate material objects; the
        // next check makes sure that the second one is still textured.
        Assert.NotSame(paint.firstStateMaterial, paint.secondStateMaterial);
        Assert.NotNull(paint.secondStateMaterial!.MainTexture);
    }

    [Fact]
    public void The_sofa_offers_its_own_fabric_and_three_more_each_with_a_swatch()
    {
        var template = Template("1_Sofa");
        var fabrics = Assert.Single(template.GetComponentsInChildren<CustomizableWithMaterial>(includeInactive: true));

        var sofa = Assert.Single(fabrics.renderers);
        // Style 0 must be the very material that the sofa's renderer already carries, not an equal
        // copy.
        Assert.Same(sofa.SharedMaterial, fabrics.styles[0].material);
        Assert.Equal(4, fabrics.Styles);
        Assert.All(fabrics.styles, s => Assert.NotNull(s.texture));
        // Four distinct colours among four styles means that no two fabrics share a tint.
        Assert.Equal(4, fabrics.styles.Select(s => s.material!.Color).Distinct().Count());
    }

    [Fact]
    public void The_boat_turns_its_propeller_about_the_boat_length_and_links_from_a_collider_round_the_whole_boat()
    {
        var template = Template("3_Boat");

        var propeller = Assert.Single(template.GetComponentsInChildren<AutoRotator>(includeInactive: true));
        Assert.True(propeller.degreesPerSecond > 0);
        Assert.NotEmpty(propeller.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        // Takes the propeller's local Z axis into world space. TransformNormal leaves out the
        // translation, which would otherwise bend the direction.
        var axis = Vector3.TransformNormal(Vector3.UnitZ, propeller.Transform.LocalToWorldMatrix);
        // Normalising removes any scale held in the matrix. A value above 0.99 keeps the axis
        // within about 8 degrees of world X, and Abs accepts either direction along it.
        Assert.True(MathF.Abs(Vector3.Normalize(axis).X) > 0.99f, $"the propeller turns about {axis}");
        var link = Assert.Single(template.GetComponentsInChildren<Linkable>(includeInactive: true));
        Assert.StartsWith("https://", link.url);
        Assert.NotNull(link.logo);
        var collider = Assert.Single(template.GetComponentsInChildren<BoxCollider>(includeInactive: true));
        Assert.Same(link.GameObject, collider.GameObject);
        // The collider must be longer along X than along Z, in keeping with a boat whose length
        // runs along X, and must have some height.
        Assert.True(collider.Size.X > collider.Size.Z && collider.Size.Y > 0, $"collider {collider.Size}");
    }

    [Fact]
    public void The_chair_comes_in_two_variants_and_only_the_chair_has_styles_one_texture_each_on_its_cushion()
    {
        var template = Template("12_Chair");
        var variants = Assert.Single(template.GetComponentsInChildren<MultiModels>(includeInactive: true));

        Assert.Equal(2, variants.models.Length);
        // models and sprites are parallel arrays, one picture for each variant.
        Assert.Equal(variants.models.Length, variants.sprites.Length);
        Assert.All(variants.sprites, Assert.NotNull);
        // The order is part of the check: the chair has to come first and the stool second, or the
        // style checks below look at the wrong model.
        var (chair, stool) = (variants.models[0], variants.models[1]);
        Assert.NotEmpty(stool.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Assert.Null(stool.GetComponentInChildren<ICustomizable>(includeInactive: true));
        // IsType fails on null and on subclasses, so this also proves that the chair has a
        // customizable component on its top object.
        var styles = Assert.IsType<Styleable>(chair.GetComponent<ICustomizable>());
        var cushion = Assert.Single(styles.styles);
        Assert.Equal("cushion", cushion.renderer!.GameObject.Name);
        // stylesAmount is stored apart from the texture list, so the two have to agree.
        Assert.Equal(styles.stylesAmount, cushion.textures.Count);
        Assert.Equal(3, cushion.textures.Distinct().Count());
    }
}
