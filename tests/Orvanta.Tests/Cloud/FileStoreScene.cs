using Orvanta.Engine;

namespace Orvanta.Tests.Cloud;

/// <summary>The managers the file store needs, created in their scene order: the folders, then the store.</summary>
public static class FileStoreScene
{
    public static void Create()
    {
        new GameObject("Technical").AddComponent<Technical>();
        new GameObject("Resources").AddComponent<Resources>();
        new GameObject("CloudStorage").AddComponent<CloudStorage>();
    }
}
