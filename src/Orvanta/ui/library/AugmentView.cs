using Orvanta.AssetResources;
using Orvanta.Analytics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Extensions;

/// <summary>The object view's block: a tap on an entry not on the device offers its download onto its picture.</summary>
public class AugmentView : SelectableItemView
{
    public const string ReadyToUseText = "Your object is ready to use";
    public const string ReadyToUseId = "readyToUse";
    public const float ReadyToUseSeconds = 2;

    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        if (!Model.IsDownloaded) Download().Forget();
    }

    public override Task Download() => DownloadQuestion.Ask(libraryItemView, DownloadOntoPicture);

    private async Task DownloadOntoPicture(DownloadResource resource)
    {
        var ui = UI.Instance!;
        ui.resourcesManagerCanvas.SetActive(false);
        ui.GameCanvas.SetActive(true);
        if (!await TimedDownload.Run(resource, TimedDownload.ConnectionProblemId)) return;
        libraryItemView.SetActionImage(true);
        EventType.ObjectDownloaded.Log(resource.FileNameWithoutExtension.ToLowerInvariant());
        LoadingPanel.DestroyLoadingPanel();
        await Attach(resource, () => Toast.New(UI.Instance!.GameCanvas.Transform, ReadyToUseText, ReadyToUseId, ReadyToUseSeconds));
    }

    /// <summary>A package that cannot be loaded stays on the device and is offered again, as at the start.</summary>
    internal static async Task Attach(DownloadResource resource, Action ready)
    {
        try
        {
            await Resources.Instance!.CreateTargetImagesFromResource(resource, ready);
        }
        catch (ContentPackageException e)
        {
            Resources.Instance!.SkipRefusedFile(resource, e);
        }
    }
}
