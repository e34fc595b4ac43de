/*
 * Turns a tap on a block into the object to stand on the floor. An entry on the device closes the
 * library and goes straight to SetCurrentAreaObject, which hands its content to Areas. Any other
 * entry goes through DownloadQuestion, whose "Yes" runs DownloadForFloor; that attaches the
 * package and then selects through the same method.
 */
using Orvanta.AssetResources;
using Orvanta.Analytics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Extensions;

/// <summary>The ground view's block: a tap chooses the entry for the floor, downloading it first when needed.</summary>
public class AreaView : SelectableItemView
{
    public const string ReadyToPlaceText = "Your object is ready to use. Tap to place it on the plane.";

    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        DownloadOrSelect().Forget();
    }

    public override Task Download() => DownloadQuestion.Ask(libraryItemView, DownloadForFloor);

    public async Task DownloadOrSelect()
    {
        if (!Model.IsDownloaded)
        {
            // This completes once the question is on screen, not when the file has arrived, so
            // nothing can be selected here; DownloadForFloor does that later.
            await Download();
            return;
        }
        Library.Instance!.HideResourcesManager();
        ShowReadyToPlace();
        SetCurrentAreaObject();
    }

    /// <summary>Makes the entry's attached content the floor object; an entry whose content is not attached chooses nothing.</summary>
    public void SetCurrentAreaObject()
    {
        GameObject augmentation;
        try
        {
            augmentation = Resources.Instance!.FindAugmentation(Model.Name);
        }
        catch (KeyNotFoundException)
        {
            Technical.Log(Model.Name + " has no content on its target to place", Technical.MessageType.Warning);
            // Returning before the assignment leaves the previous floor object current.
            return;
        }
        Technical.Log(augmentation.Name, Technical.MessageType.Trace);
        Areas.Instance!.CurrentAreaObject = augmentation;
    }

    private async Task DownloadForFloor(DownloadResource resource)
    {
        Areas.Instance!.Hide();
        Library.Instance!.HideResourcesManager();
        if (!await TimedDownload.Run(resource, messageId: null)) return;
        EventType.ObjectDownloaded.Log(resource.FileNameWithoutExtension.ToLowerInvariant());
        LoadingPanel.DestroyLoadingPanel();
        try
        {
            await AugmentView.Attach(resource, ShowReadyToPlace);
        }
        finally
        {
            // Runs even when Attach throws. After a refused package, which Attach handles itself,
            // the lookup decides whether there is anything to select.
            SetCurrentAreaObject();
        }
    }

    private static void ShowReadyToPlace() =>
        Toast.New(UI.Instance!.GameCanvas.Transform, ReadyToPlaceText, AugmentView.ReadyToUseId, AugmentView.ReadyToUseSeconds);
}
