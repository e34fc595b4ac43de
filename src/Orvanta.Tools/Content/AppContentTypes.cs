using Orvanta.Engine;

namespace Orvanta.Tools.Content;

/// <summary>The content types the app accepts: the engine's and the app's components, registered as the app does at start.</summary>
public static class AppContentTypes
{
    public static ContentTypeRegistry Registry()
    {
        var registry = new ContentTypeRegistry();
        ContentComponents.Register(registry);
        return registry;
    }
}
