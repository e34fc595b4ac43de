using System.Globalization;
using Orvanta.AssetResources;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Extensions;

/// <summary>One block of the library: the entry's picture, name, size and state, an action and a share button.</summary>
public class LibraryItemView : Behaviour
{
    public const string SharedText = "The file is shown in your file manager and its path is on the clipboard.";
    public const string SharedId = "shared";
    public const string ShareFailedText = "The file could not be shared.";
    private const float ShareToastSeconds = 2;

    public Image resourceImage = null!;
    public Image actionButtonImage = null!;
    public Image shareButtonImage = null!;
    public Text nameText = null!;
    public Text sizeText = null!;
    public Text stateText = null!;
    public Button actionButton = null!;
    public Button shareButton = null!;
    public AugmentView AugmentView = null!;
    public AreaView AreaView = null!;

    [NonCloned] private LibraryItemModel model = null!;
    [NonCloned] private long? knownSize;
    [NonCloned] private DownloadResource resource;
    [NonCloned] private DownloadResource pictureResource;

    public LibraryItemModel LibraryItemModel
    {
        get => model;
        set
        {
            if (ReferenceEquals(model, value)) return;
            model = value;
            // An entry's files never change their names, and naming one touches the file system.
            resource = value.DatabaseAsset.DownloadResource;
            pictureResource = value.DatabaseAsset.GetObjectImageResource();
            knownSize = null;
            nameText.Content = ReaderName(value.Name);
        }
    }

    /// <summary>The entry's main file.</summary>
    internal DownloadResource Resource => resource;

    /// <summary>The entry's rendered card picture.</summary>
    internal DownloadResource PictureResource => pictureResource;

    protected override void Awake()
    {
        actionButton.OnClick.AddListener(() => OnActionClicked().Forget());
        shareButton.OnClick.AddListener(OnShareClicked);
    }

    /// <summary>The enabled one of the block's two selectable views.</summary>
    public SelectableItemView SelectableItemView { get; set; } = null!;

    /// <summary>The entry's name without its number, its words spaced: "Chair" for 12_Chair, "Dining Chair" for 4_DiningChair.</summary>
    public static string ReaderName(string name)
    {
        int cut = name.IndexOf('_', StringComparison.Ordinal);
        var word = cut < 0 ? name : name[(cut + 1)..];
        var spaced = new System.Text.StringBuilder(word.Length + 4);
        for (int i = 0; i < word.Length; i++)
        {
            char c = word[i];
            if (c is '_' or '-') { spaced.Append(' '); continue; }
            if (i > 0 && char.IsUpper(c) && char.IsLower(word[i - 1])) spaced.Append(' ');
            spaced.Append(c);
        }
        return spaced.ToString();
    }

    /// <summary>Remembers the size the store told, shown until the file is on the device.</summary>
    public void SizeKnown(long bytes)
    {
        knownSize = bytes;
        ShowSize(FolderListing.LengthNow(resource));
    }

    public async Task OnActionClicked()
    {
        if (LibraryItemModel.IsDownloaded) SelectableItemView.Remove();
        else await SelectableItemView.Download();
    }

    /// <summary>The desktop's share: the file is shown in the file manager and its path put on the clipboard.</summary>
    public void OnShareClicked()
    {
        var path = LibraryItemModel.TargetSpritePath;
        var platform = Application.Platform;
        bool shared = platform.RevealFile(path).Succeeded & platform.CopyTextToClipboard(path).Succeeded;
        // Shown over the library, where the button was tapped.
        Toast.New(Library.Instance!.Transform, shared ? SharedText : ShareFailedText, SharedId, ShareToastSeconds);
    }

    public void SetActionImage(bool isResourceDownloaded)
    {
        ShowMark(isResourceDownloaded);
        if (model is not null) ShowSize(FolderListing.LengthNow(resource));
    }

    /// <summary>Mark, state and size from the local file's size as a listing of the folder found it (null: not on the device).</summary>
    internal void ShowLocalFile(long? localBytes)
    {
        ShowMark(localBytes is not null);
        ShowSize(localBytes);
    }

    private void ShowMark(bool isResourceDownloaded)
    {
        var library = Library.Instance!;
        actionButtonImage.Sprite = isResourceDownloaded ? library.markIcon : library.downloadIcon;
        stateText.Content = isResourceDownloaded ? "On this device" : "In the cloud";
    }

    /// <summary>The local file's size, else the size the store told.</summary>
    private void ShowSize(long? localBytes)
    {
        long? bytes = localBytes ?? knownSize;
        sizeText.Content = bytes is { } size ? size.ToMb().ToString(CultureInfo.CurrentCulture) + " MB" : "";
    }
}
