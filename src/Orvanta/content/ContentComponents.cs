using Orvanta.Engine;

/// <summary>The app's components that content packages may carry, added to the scene's closed list of content types.</summary>
public static class ContentComponents
{
    private static readonly Type[] Carried = [typeof(Linkable), typeof(VideoManager), typeof(VideoPlayer), typeof(MultiModels), typeof(TwoStateElementsBootstrap)];

    public static void Register(ContentTypeRegistry registry)
    {
        foreach (var type in Carried) registry.Register(type);
    }
}
