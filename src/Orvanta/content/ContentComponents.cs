using Customizations;
using Orvanta.Engine;
using TwoStateElements;

/// <summary>
/// The app's components that content packages may carry, added to the scene's closed list of content types. The
/// video player is not among them: its source is a full path, and a package must not choose which file is read.
/// </summary>
public static class ContentComponents
{
    private static readonly Type[] Carried =
    [
        typeof(Linkable), typeof(VideoManager),
        typeof(TwoStateElementsBootstrap), typeof(CoroutineTarget), typeof(AnimatedTwoStateElement), typeof(CoroutineTwoStateElement), typeof(ParticlesTwoStateElement),
        typeof(IgnoreByLightSwitch), typeof(LightSwitch), typeof(MaterialSwitch), typeof(MultiStateSwitch),
        typeof(Styleable), typeof(StyleObject), typeof(CustomizableWithMaterial), typeof(CustomizableWithMaterialObject), typeof(MultiModels),
        typeof(Rotatable), typeof(AutoRotator), typeof(ReassignShaders), typeof(HideAtStart), typeof(HyperlinkHandler), typeof(LookAtCamera),
        typeof(InteractiveFurnitureData), typeof(InteractiveFurniture), typeof(InteractiveFurnitureSet), typeof(InteractiveMenu), typeof(FurnitureIcon),
    ];

    public static void Register(ContentTypeRegistry registry)
    {
        foreach (var type in Carried) registry.Register(type);
    }
}
