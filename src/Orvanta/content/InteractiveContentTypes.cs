/*
 * Hands a fixed array of component types, one by one, to the registry the caller passes in, and
 * keeps no state of its own.
 */
using Customizations;
using Orvanta.Engine;
using TwoStateElements;

/// <summary>The app's interactive parts that content packages may carry, added to the scene's closed list of types.</summary>
public static class InteractiveContentTypes
{
    /// <summary>
    /// Each type here also stands in the list of ContentComponents, which has Linkable,
    /// VideoManager and InteractiveFurnitureSet besides; the two arrays are separate, so a type
    /// added to one does not reach the other.
    /// </summary>
    private static readonly Type[] Parts =
    [
        typeof(TwoStateElementsBootstrap), typeof(CoroutineTarget), typeof(AnimatedTwoStateElement), typeof(CoroutineTwoStateElement), typeof(ParticlesTwoStateElement),
        typeof(IgnoreByLightSwitch), typeof(LightSwitch), typeof(MaterialSwitch), typeof(MultiStateSwitch),
        typeof(Styleable), typeof(StyleObject), typeof(CustomizableWithMaterial), typeof(CustomizableWithMaterialObject), typeof(MultiModels),
        typeof(Rotatable), typeof(AutoRotator), typeof(ReassignShaders), typeof(HideAtStart), typeof(HyperlinkHandler), typeof(LookAtCamera),
        typeof(InteractiveFurnitureData), typeof(InteractiveFurniture), typeof(InteractiveMenu), typeof(FurnitureIcon),
    ];

    /// <summary>
    /// Calling this and ContentComponents.Register on one registry passes it each of these types
    /// twice.
    /// </summary>
    public static void Register(ContentTypeRegistry registry)
    {
        foreach (var part in Parts) registry.Register(part);
    }
}
