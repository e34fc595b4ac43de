using Orvanta.AssetResources;
using Orvanta.Engine;
using static Orvanta.AssetResources.DownloadResource;

/// <summary>
/// Turns local content files into scene objects named after their targets: a package gives one hidden object per
/// template, a video one player object.
/// </summary>
public static class AssetBundleManager
{
    private const string CloneSuffix = "(Clone)";

    /// <summary>The objects made from the files, in input order (a package's in package order).</summary>
    /// <exception cref="ContentPackageException">A package cannot be loaded; objects made before it stay in the scene.</exception>
    public static async Task<List<GameObject>> LoadFromFile(IEnumerable<DownloadResource> bundles)
    {
        var result = new List<GameObject>();
        foreach (var resource in bundles)
        {
            switch (resource.Type)
            {
                case ResourceType.Video:
                    EngineLog.Info("Instancing video " + resource.FullPathLocal);
                    result.Add(LoadVideo(resource));
                    EngineLog.Info("Video instantiated");
                    break;
                case ResourceType.AssetBundle:
                    EngineLog.Info("Unpacking bundle " + resource.FullPathLocal);
                    result.AddRange(await LoadAssetBundle(resource));
                    break;
                default:
                    EngineLog.Error("Can't instantiate non-AssetBundle file");
                    break;
            }
        }
        return result;
    }

    /// <summary>The name of a clone without the suffix the engine gives it, case kept.</summary>
    public static string WithoutCloneSuffix(string name) => name.Replace(CloneSuffix, "", StringComparison.Ordinal);

    private static async Task<List<GameObject>> LoadAssetBundle(DownloadResource bundle)
    {
        // The package logs why it was refused; the caller learns which file.
        var package = await ContentPackage.Load(bundle.FullPathLocal)
                      ?? throw new ContentPackageException(bundle.FileName, "it cannot be loaded");
        var objects = new List<GameObject>();
        foreach (var template in package.Templates)
        {
            var clone = EngineObject.Instantiate(template);
            clone.Name = WithoutCloneSuffix(clone.Name);
            clone.SetActive(false);
            objects.Add(clone);
        }
        package.Unload();
        return objects;
    }

    private static GameObject LoadVideo(DownloadResource bundle)
    {
        var clone = EngineObject.Instantiate(Prefabs.Instance!.videoPrefab);
        var videoManager = clone.GetComponent<VideoManager>()!;
        videoManager.videoName = bundle.FileName;
        clone.Name = bundle.FileNameWithoutExtension;
        if (bundle.Url is not null) BindCallToAction(videoManager, bundle);
        return clone;
    }

    /// <summary>A button name without a built-in picture shows the default link picture.</summary>
    private static void BindCallToAction(VideoManager videoManager, DownloadResource bundle)
    {
        var linkable = videoManager.GameObject.AddComponent<Linkable>();
        linkable.url = bundle.Url!;
        linkable.logo = CallToActionPictures.For(bundle.Button);
    }
}
