using DefaultNamespace;
using Orvanta.AssetResources;
using Orvanta.Analytics;
using Orvanta.Engine;
using Orvanta.Extensions;
using Orvanta.Tracking;

/// <summary>
/// A target of the data set: while found it shows the content attached under it with the content's controls; a
/// target without content offers the download of its catalogue entry.
/// </summary>
public partial class OrvantaTrackable : DefaultTrackableEventHandler, IUniqueTarget
{
    private const float InitialScale = 0.5f;

    /// <summary>The wrapper of the target and its content, made on the first frame.</summary>
    public Renderable? Renderable { get; private set; }

    public float Scale
    {
        get => Renderable!.Scale;
        set => Renderable!.Scale = value;
    }

    protected override void Start()
    {
        base.Start();
        Renderable = new Renderable(GameObject, Transform) { Scale = InitialScale };
        UI.Instance!.ScaleSlider.SetValueWithoutNotify(Renderable.Scale);
        // A handler added to a hidden target starts only when another handler shows the found target: it stays shown.
        if (trackable is null || trackable.CurrentStatus == TrackableStatus.NoPose) GameObject.Hide();
    }

    protected override void OnTrackingFound() => ShowOrOfferAsync().Forget();

    protected override void OnTrackingLost()
    {
        if (!trackable || !GameObject || !UI.Instance) return;
        Technical.Log("Trackable " + trackable!.TargetName + " lost", Technical.MessageType.Trace);
        Renderable?.HideUI();
    }

    /// <summary>For scene controls that take the shown object away.</summary>
    public void HideAugmentedObject()
    {
        Technical.Log("HideAugmentedObject", Technical.MessageType.Trace);
        OnTrackingLost();
    }

    /// <summary>For scene controls: the controls come back for the object placed on the floor.</summary>
    public void PreparePlacementOnGround() => Renderable?.ShowUI();

    /// <summary>For scene controls: the object leaves the floor as a lost target would.</summary>
    public void PrepareHidingFromGround() => OnTrackingLost();

    private async Task ShowOrOfferAsync()
    {
        Technical.Log("OnTrackingFound", Technical.MessageType.Trace);
        if (Transform.ChildCount > 0)
        {
            ShowContent();
            return;
        }
        if (CloudStorage.IsDownloadingAnyFile) return;
        if (MissingContent() is not { } resource) return;
        long size;
        try
        {
            size = await CloudStorage.SizeInCloud(resource);
        }
        catch (FileNotFoundException)
        {
            // The store logged the missing file; there is nothing to offer.
            return;
        }
        NewDownloadPopUp(size, resource);
    }

    private void ShowContent()
    {
        GameObject.Render();
        UI.Instance!.DisableAugmentedControls();
        EventType.ObjectViewed.Log(GameObject.Name.ToLowerInvariant());
        Renderable?.ShowUI();
    }

    /// <summary>The file of the catalogue entry named exactly like the target, unless there is none or a usable copy is on the device.</summary>
    private DownloadResource? MissingContent()
    {
        var entry = Resources.Instance!.DynamicContentObjects.FirstOrDefault(model => model.Name == GameObject.Name);
        if (entry?.DatabaseAsset.DownloadResource is not { FileName: not null } resource) return null;
        return File.Exists(resource.FullPathLocal) && !Resources.Instance.IsRefused(resource) ? null : resource;
    }
}
