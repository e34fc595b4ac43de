using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The catalogue screen's grid: one block per catalogue entry, three a row, in an object view (every entry,
/// tapping downloads it onto its picture) and a ground view (entries for the floor, tapping selects or downloads).
/// </summary>
public class Library : Singleton<Library>
{
    /// <summary>The values the category buttons pass; every other value than <see cref="All"/> filters.</summary>
    public enum Category
    {
        All = -2,
        More = -1,
        Kitchens = 0,
        Boats = 1,
        Video = 2,
    }

    /// <summary>Vertical grid spacing of every showing of the object view after the first.</summary>
    public const float AugmentsVerticalSpacing = 280;

    private const int BlocksPerRow = 3;

    /// <summary>The grid container: a grid layout and a rectangle.</summary>
    public Transform resourcesBlocksParent = null!;
    public Sprite downloadIcon = null!;
    public Sprite markIcon = null!;

    private int category = (int)Category.All;
    private readonly List<LibraryItemView> resourcesViews = new();
    /// <summary>The block of each model, so that a refresh finds blocks without searching the list.</summary>
    private readonly Dictionary<LibraryItemModel, LibraryItemView> viewsByModel = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every block made, in catalogue order.</summary>
    public IReadOnlyList<LibraryItemView> ResourcesViews => resourcesViews;

    public int CurrentCategory => category;

    private GridLayoutGroup Grid => resourcesBlocksParent.GameObject.GetComponent<GridLayoutGroup>()!;
    private RectTransform Container => RectTransform.Of(resourcesBlocksParent.GameObject);

    public void ShowAugments()
    {
        BlockPictures.LookAgain();
        var files = new FolderListing();
        if (resourcesViews.Count > 0)
        {
            ChangeGridSpacing(AugmentsVerticalSpacing);
            PrepareGridLayout();
            RefreshAugmentsResourcesViews(files);
        }
        else
        {
            FillResourcesViews(files);
            PrepareGridLayout();
        }
        EngineLog.Info($"Library shown: {resourcesViews.Count} blocks");
    }

    public void ShowAreas()
    {
        ShowAugments();
        foreach (var block in resourcesViews)
        {
            block.AugmentView.CanHandlePointer = false;
            block.AugmentView.Disable();
            block.AreaView.Enable();
            if (block.LibraryItemModel.SupportArea) block.resourceImage.Sprite = ResourceImageSprite(block);
            else block.GameObject.SetActive(false);
        }
        Container.SetSizeWithCurrentAnchors(RectAxis.Vertical, Container.Rect.Height * 0.5f);
    }

    /// <summary>Sets the filter and applies it to the blocks (the category buttons' handler).</summary>
    public void SetCategory(int id)
    {
        category = id;
        RefreshCategory();
        EngineLog.Info($"Library category {id}: {resourcesViews.Count(view => view.GameObject.ActiveSelf)} of {resourcesViews.Count} shown");
    }

    /// <summary>Back to the camera view.</summary>
    public void HideResourcesManager()
    {
        GameObject.SetActive(false);
        CleanView();
        UI.Instance!.StartGame();
        EngineLog.Info("Library closed");
    }

    /// <summary>The built-in ground picture named by the part of the entry's name before its first "_", else the block's picture.</summary>
    public static Sprite? ResourceImageSprite(LibraryItemView view)
    {
        var name = view.LibraryItemModel.Name;
        int cut = name.IndexOf('_', StringComparison.Ordinal);
        if (cut < 0) return view.resourceImage.Sprite;
        return GroundPictures.Find(name[..cut]) ?? view.resourceImage.Sprite;
    }

    private void ChangeGridSpacing(float value) => Grid.Spacing = Grid.Spacing with { Y = value };

    private void PrepareGridLayout()
    {
        var grid = Grid;
        Container.SetSizeWithCurrentAnchors(RectAxis.Vertical, BlockSize(grid.CellSize.Y + grid.Spacing.Y));
    }

    /// <summary>The height of the rows the blocks take, <paramref name="resourceBlockHeight"/> each.</summary>
    public float BlockSize(float resourceBlockHeight) => ((resourcesViews.Count - 1) / BlocksPerRow + 1) * resourceBlockHeight;

    private void FillResourcesViews(FolderListing files)
    {
        foreach (var model in Resources.Instance!.DynamicContentObjects)
        {
            var block = NewDynamicObjectView(model, files);
            resourcesViews.Add(block);
            viewsByModel[model] = block;
        }
    }

    private LibraryItemView NewDynamicObjectView(LibraryItemModel model, FolderListing files)
    {
        var block = Instantiate(Prefabs.Instance!.resourceBlock, resourcesBlocksParent).GetComponent<LibraryItemView>()!;
        SetLibraryItemViewValues(block, model, files);
        return block;
    }

    private void RefreshAugmentsResourcesViews(FolderListing files)
    {
        foreach (var model in Resources.Instance!.DynamicContentObjects) RefreshAugmentView(model, files);
        foreach (var block in resourcesViews) block.GameObject.SetActive(true);
    }

    /// <summary>An entry that came after the blocks were made has none and is skipped.</summary>
    private void RefreshAugmentView(LibraryItemModel model, FolderListing files)
    {
        if (viewsByModel.TryGetValue(model, out var block)) SetLibraryItemViewValues(block, model, files);
    }

    public static void SetLibraryItemViewValues(LibraryItemView libraryItemView, LibraryItemModel model) =>
        SetLibraryItemViewValues(libraryItemView, model, new FolderListing());

    /// <summary>Whether the entry is on the device comes from <paramref name="files"/>, one listing for the whole showing.</summary>
    private static void SetLibraryItemViewValues(LibraryItemView libraryItemView, LibraryItemModel model, FolderListing files)
    {
        libraryItemView.actionButtonImage.GameObject.SetActive(true);
        libraryItemView.shareButtonImage.GameObject.SetActive(true);
        libraryItemView.AreaView.CanHandlePointer = false;
        libraryItemView.AreaView.Disable();
        libraryItemView.AugmentView.Enable();
        libraryItemView.LibraryItemModel = model;
        libraryItemView.ShowLocalFile(files.LengthOf(libraryItemView.Resource));
        BlockPictures.Show(libraryItemView, model);
    }

    private void RefreshCategory()
    {
        foreach (var block in resourcesViews)
        {
            bool inCategory = category == (int)Category.All || block.LibraryItemModel.Categories?.Contains(category) == true;
            // The ground view never offers what cannot stand on the floor, whichever category is chosen.
            bool placeable = block.SelectableItemView is not AreaView || block.LibraryItemModel.SupportArea;
            block.GameObject.SetActive(inCategory && placeable);
        }
    }

    private void CleanView()
    {
        foreach (var block in resourcesViews) block.GameObject.SetActive(false);
    }
}
