/*
 * Checks that the content registry knows the interactive component types and can find their
 * configured fields by name. Types and fields are looked up as strings, so renaming one in the
 * code breaks no build but fails here.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Interactive;

public sealed class ContentTypesTests
{
    [Theory]
    [InlineData("TwoStateElementsBootstrap", "twoStateObjects")]
    [InlineData("CoroutineTwoStateElement", "decompiledLocalPosition")]
    [InlineData("AnimatedTwoStateElement", "secondState")]
    [InlineData("MultiStateSwitch", "materials")]
    [InlineData("MaterialSwitch", "secondStateMaterial")]
    [InlineData("Styleable", "styles")]
    [InlineData("StyleObject", "textures")]
    [InlineData("CustomizableWithMaterialObject", "material")]
    [InlineData("MultiModels", "sprites")]
    [InlineData("AutoRotator", "degreesPerSecond")]
    [InlineData("InteractiveFurnitureData", "prefab")]
    [InlineData("InteractiveFurniture", "data")]
    [InlineData("LookAtCamera", "lookOnlyOnAwake")]
    public void The_scene_lets_packages_carry_the_interactive_parts_with_their_configured_fields(string type, string field)
    {
        var registry = new ContentTypeRegistry();
        // Registering twice on the same registry is intentional: the second pass must neither
        // throw nor lose the types.
        ContentComponents.Register(registry);
        ContentComponents.Register(registry);

        var registered = registry.Find(type);

        // The type is checked before its field, so a failure tells an unregistered type from a
        // missing member.
        Assert.NotNull(registered);
        Assert.NotNull(registered!.Member(field));
        Assert.NotNull(registered.Member("secondStateSprite") ?? registered.Member(field));
    }
}
