using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// A way of handling the taps on a block; the block carries one per view, only the enabled one reacts. The
/// pointer lightens the block through its "FaderImage" overlay.
/// </summary>
public abstract class SelectableItemView : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler
{
    public const string AskRemoveText = "Do you want to remove this resource?";
    public const string AskRemoveId = "askRemove";
    public const string RemovedText = "Resource successfully removed.";
    public const string NotRemovedText = "The resource could not be removed.";

    public const float HoverAlpha = 70f / 255f;
    public const float PressedAlpha = 100f / 255f;

    public LibraryItemView libraryItemView = null!;
    [NonCloned] private Image? faderImage;

    public bool CanHandlePointer { get; set; } = true;

    protected LibraryItemModel Model => libraryItemView.LibraryItemModel;

    protected override void Awake() =>
        faderImage = GameObject.GetComponentsInChildren<Image>().FirstOrDefault(image => image.GameObject.Name == "FaderImage");

    public void Enable()
    {
        CanHandlePointer = true;
        Enabled = true;
        libraryItemView.SelectableItemView = this;
    }

    public void Disable()
    {
        CanHandlePointer = false;
        Enabled = false;
        ChangeAlpha(0);
    }

    public void ChangeAlpha(float value)
    {
        if (faderImage is null) return;
        faderImage.Color = faderImage.Color with { A = value };
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        if (CanHandlePointer) ChangeAlpha(HoverAlpha);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        if (CanHandlePointer) ChangeAlpha(0);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (CanHandlePointer) ChangeAlpha(PressedAlpha);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (CanHandlePointer) EngineLog.Info(Model.Name + " clicked");
    }

    /// <summary>The download flow of the block's entry.</summary>
    public abstract Task Download();

    /// <summary>Asks first; "Yes" takes the content off its target and deletes the entry's files.</summary>
    public void Remove() =>
        PopUpInteractive.New(Library.Instance!.Transform, AskRemoveText, "Yes", RemoveFiles, "No", null, AskRemoveId);

    /// <summary>A file that survives the deletion is reported as a failure, and the block keeps its mark.</summary>
    private void RemoveFiles()
    {
        var resource = Model.DatabaseAsset.DownloadResource;
        Resources.Instance!.RemoveResource(resource);
        var path = resource.FullPathLocal;
        var failure = Delete(path) ?? Delete(path + ".meta");
        bool removed = !File.Exists(path);
        EngineLog.Info(path + (removed ? " was deleted" : " was not deleted"));
        if (!removed) Technical.Log("Removing " + path + " failed: " + failure, Technical.MessageType.Error);
        PopUpInteractive.New(Library.Instance!.Transform, removed ? RemovedText : NotRemovedText, "Ok", null, null, null, null);
        libraryItemView.SetActionImage(!removed);
    }

    /// <summary>Deletes the file if there is one; the failure's message when it could not.</summary>
    private static string? Delete(string path)
    {
        try
        {
            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
