using Orvanta.AssetResources;
using Orvanta.Analytics;
using Orvanta.Engine;
using Orvanta.Extensions;
using Orvanta.Tracking;

// Attaching content objects to the targets of the same name, and taking them off again.
public partial class Resources
{
    /// <summary>Where an attached target waits, out of view, until the tracker places it on its picture.</summary>
    public static readonly System.Numerics.Vector3 ParkedTargetPosition = new(0, 1000, 0);

    /// <summary>Target name to the content object attached under it; an entry is never replaced while it exists.</summary>
    private readonly Dictionary<string, GameObject> augmentationObjects = new(StringComparer.Ordinal);

    private readonly HashSet<string> refusedFiles = new(StringComparer.Ordinal);

    /// <summary>The targets that have content, with their content objects.</summary>
    public IReadOnlyDictionary<string, GameObject> AugmentationObjects => augmentationObjects;

    /// <summary>
    /// Attaches the content on the device, one file after the other. A file that cannot be loaded is logged and
    /// skipped, so one damaged package neither ends the start-up nor keeps the others off their targets.
    /// </summary>
    private async Task InstantiateDownloadedObjects(List<DownloadResource> localFiles)
    {
        localFiles.RemoveAll(NotInDataSet);
        foreach (var record in localFiles)
        {
            try
            {
                await AttachObjectsAndVideosToTargets(record, null);
            }
            catch (ContentPackageException e)
            {
                SkipRefusedFile(record, e);
            }
        }
        EngineLog.Info("InstantiateDownloadedObjects: " + augmentationObjects.Count + " targets have content");
    }

    /// <summary>Attaches a downloaded file's content, then runs <paramref name="event"/>.</summary>
    /// <exception cref="ContentPackageException">The file cannot be loaded; the handler is not run.</exception>
    public async Task CreateTargetImagesFromResource(DownloadResource downloadResource, Action? @event)
    {
        await AttachObjectsAndVideosToTargets(downloadResource, @event);
        refusedFiles.Remove(downloadResource.FullPathLocal);
    }

    /// <summary>
    /// A refused file stays on the device (nothing is lost), but its target counts as without content, so the
    /// download is offered again and a whole copy replaces it.
    /// </summary>
    internal void SkipRefusedFile(DownloadResource record, ContentPackageException failure)
    {
        Technical.Log("Skipped " + record.FileName + ": " + failure.Message, Technical.MessageType.Error);
        refusedFiles.Add(record.FullPathLocal);
    }

    /// <summary>True when the file on the device could not be loaded and should be downloaded again.</summary>
    public bool IsRefused(DownloadResource record) => refusedFiles.Contains(record.FullPathLocal);

    private Task AttachObjectsAndVideosToTargets(DownloadResource bundle, Action? @event) =>
        AttachObjectsAndVideosToTargets(new List<DownloadResource> { bundle }, @event);

    private async Task AttachObjectsAndVideosToTargets(List<DownloadResource> bundles, Action? @event)
    {
        var loaded = await AssetBundleManager.LoadFromFile(bundles);
        EngineLog.Info("Before adding Trackable behaviour");
        foreach (var target in TrackerManager.Instance.StateManager.GetTrackableBehaviours())
        {
            var augmentation = loaded.FirstOrDefault(made => made.Name == target.TargetName);
            if (augmentation is null) continue;
            // The first content to arrive keeps the target; later ones stay hidden and unattached.
            if (augmentationObjects.ContainsKey(target.TargetName)) continue;
            PrepareDynamicTrackable(target, augmentation);
        }
        @event?.Invoke();
    }

    private void PrepareDynamicTrackable(TrackableBehaviour trackable, GameObject augmentation)
    {
        EngineLog.Info(trackable.TargetName);
        PrepareTrackable(trackable);
        augmentationObjects.Add(trackable.TargetName, augmentation);
        PrepareAugmentation(trackable, augmentation);
        trackable.GameObject.Transform.Position = ParkedTargetPosition;
    }

    /// <summary>
    /// A target of the loaded data set already has a handler; it then gets a second one, and both react to its
    /// found and lost events.
    /// </summary>
    private static void PrepareTrackable(TrackableBehaviour trackable)
    {
        trackable.GameObject.Name = trackable.TargetName;
        trackable.GameObject.AddComponent<OrvantaTrackable>();
        trackable.GameObject.AddComponent<TurnOffBehaviour>();
    }

    /// <summary>
    /// The content keeps its own local pose and scale: a target already tracked (after a download) is turned and
    /// scaled, and keeping the world pose would show the content differently than after the next start. The
    /// target's own handler decides afterwards whether the tree is drawn.
    /// </summary>
    private static void PrepareAugmentation(TrackableBehaviour trackable, GameObject augmentation)
    {
        augmentation.Transform.SetParent(trackable.GameObject.Transform, worldPositionStays: false);
        augmentation.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        augmentation.SetActive(true);
    }

    /// <summary>A copy of the content at the world origin, unturned, under <paramref name="parent"/>, named as the original.</summary>
    public static GameObject CopyAugmentation(GameObject augmentation, Transform parent)
    {
        var clone = EngineObject.Instantiate(augmentation, parent);
        clone.Transform.SetPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        clone.Name = AssetBundleManager.WithoutCloneSuffix(clone.Name);
        return clone;
    }

    /// <exception cref="KeyNotFoundException">The target has no content.</exception>
    public GameObject FindAugmentation(string name) => augmentationObjects[name];

    public void RemoveResource(DownloadResource downloadResource) => RemoveResource(downloadResource.FileNameWithoutExtension);

    private void RemoveResource(string name)
    {
        if (!augmentationObjects.Remove(name, out var augmentation)) return;
        EventType.ObjectRemoved.Log(name.ToLowerInvariant());
        EngineObject.Destroy(augmentation);
    }
}
