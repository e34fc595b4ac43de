using Orvanta.Engine;

/// <summary>
/// The app's components that content packages may carry, added to the scene's closed list of content types. The
/// video player is not among them: its source is a full path, and a package must not choose which file is read.
/// </summary>
public static class ContentComponents
{
    private static readonly Type[] Carried = [typeof(Linkable), typeof(VideoManager), typeof(MultiModels), typeof(TwoStateElementsBootstrap)];

    public static void Register(ContentTypeRegistry registry)
    {
        foreach (var type in Carried) registry.Register(type);
    }
}
