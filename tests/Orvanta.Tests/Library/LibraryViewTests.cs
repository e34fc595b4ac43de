/*
 * Checks the library screen of a launched app: grid layout, category filter, card contents, ground
 * view, pointer feedback and scrolling. Each test makes its own LibraryApp, whose constructor runs
 * the start-up to its end, and then opens the object view with OpenObjects or the ground view with
 * OpenAreas. Calls into the app go through OnMainThread, and Step or RunUntil advances the frames
 * in which their results appear. Expected names follow the order and the category numbers of
 * LibraryApp's entries, so a change to that table changes the answers here.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Category = global::Library.Category;

namespace Orvanta.Tests.Library;

public sealed class LibraryViewTests
{
    /// <summary>
    /// Seven blocks take three rows, so the full height is 3 × (300 + 40) = 1020, which BlockSize
    /// gives for a row pitch of 340. The ground view gets half of that, 510.
    /// </summary>
    [Fact]
    public void Seven_objects_in_cells_of_300_with_spacing_40_take_three_rows_and_the_ground_view_halves_them()
    {
        using var app = new LibraryApp();
        // The view is prepared before the cell size and spacing are set, because the height is
        // worked out from the values the grid holds when ShowAreas runs.
        app.App.OnMainThread(() => app.Ui.PrepareResourcesView());
        app.Grid.CellSize = new Vector2(300, 300);
        app.Grid.Spacing = new Vector2(36, 40);

        app.App.OnMainThread(app.Library.ShowAreas);

        Assert.Equal(7, app.Library.ResourcesViews.Count);
        Assert.Equal(510, app.Container.Rect.Height, 3);
        Assert.Equal(1020, app.Library.BlockSize(340), 3);
    }

    /// <summary>
    /// With cells 400 high, three rows measure 3 × 440 = 1320 at the first opening and 3 × 680 =
    /// 2040 at the next. The spacing therefore depends on whether the library was opened before,
    /// and the container height has to follow it.
    /// </summary>
    [Fact]
    public void The_first_opening_keeps_the_configured_spacing_and_every_later_one_spaces_rows_by_280()
    {
        using var app = new LibraryApp();
        app.OpenObjects();
        Assert.Equal(new Vector2(36, 40), app.Grid.Spacing);
        Assert.Equal(3 * (400 + 40), app.Container.Rect.Height, 3);
        Assert.Equal([LibraryApp.Sofa, LibraryApp.Boat, LibraryApp.Stool, LibraryApp.Kayak, LibraryApp.Chair, LibraryApp.Teapot, LibraryApp.Crate],
            app.Library.ResourcesViews.Select(v => v.LibraryItemModel.Name));
        // Copied to an array so that the later comparison sees the views of the first opening:
        // reopening must reuse the same blocks in the same order, not add or replace any.
        var blocks = app.Library.ResourcesViews.ToArray();

        app.App.OnMainThread(app.Library.HideResourcesManager);
        Assert.False(app.Ui.resourcesManagerCanvas.ActiveSelf);
        Assert.True(app.Ui.GameCanvas.ActiveSelf);
        Assert.Empty(app.ShownBlocks());
        app.OpenObjects();

        Assert.Equal(new Vector2(36, 280), app.Grid.Spacing);
        Assert.Equal(3 * (400 + 280), app.Container.Rect.Height, 3);
        Assert.Equal(blocks, app.Library.ResourcesViews);
        Assert.Equal(7, app.ShownBlocks().Length);
    }

    /// <summary>
    /// An object can be listed under several categories: Kayak has 1 and -1 and so appears under
    /// both Boats and More. Video has no entry in the catalogue and must leave the grid empty.
    /// </summary>
    [Theory]
    [InlineData(Category.Boats, new[] { LibraryApp.Boat, LibraryApp.Kayak, LibraryApp.Crate })]
    [InlineData(Category.Kitchens, new[] { LibraryApp.Stool, LibraryApp.Chair, LibraryApp.Teapot })]
    [InlineData(Category.More, new[] { LibraryApp.Sofa, LibraryApp.Kayak, LibraryApp.Chair })]
    [InlineData(Category.Video, new string[0])]
    [InlineData(Category.All, new[] { LibraryApp.Sofa, LibraryApp.Boat, LibraryApp.Stool, LibraryApp.Kayak, LibraryApp.Chair, LibraryApp.Teapot, LibraryApp.Crate })]
    public void A_category_button_shows_exactly_the_blocks_of_its_category(Category category, string[] shown)
    {
        using var app = new LibraryApp();
        app.OpenObjects();
        // Starting from a narrower filter makes the All case meaningful, since the button then has
        // to bring hidden blocks back.
        app.App.OnMainThread(() => app.Library.SetCategory((int)Category.Kitchens));

        // The button is found by the enum member's name, for example "Categories/CategoryBoats",
        // so renaming a Category member or a scene object breaks this lookup.
        var button = app.Ui.resourcesManagerCanvas.Transform.Find("Categories/Category" + category)!.GameObject.GetComponent<Button>()!;
        app.App.OnMainThread(button.Click);

        Assert.Equal(shown, app.ShownBlocks());
        Assert.Equal((int)category, app.Library.CurrentCategory);
    }

    /// <summary>
    /// Teapot is the one entry without area support. It has to stay hidden in the ground view even
    /// when its own category is chosen, so the filter must combine both conditions.
    /// </summary>
    [Fact]
    public void The_ground_view_shows_only_floor_objects_with_their_ground_picture_and_a_filter_keeps_it_so()
    {
        using var app = new LibraryApp();
        app.OpenAreas();

        Assert.DoesNotContain(LibraryApp.Teapot, app.ShownBlocks());
        Assert.Same(GroundPictures.Find("1"), app.Block(LibraryApp.Sofa).resourceImage.Sprite);
        Assert.Same(GroundPictures.Find("12"), app.Block(LibraryApp.Chair).resourceImage.Sprite);
        // Without this check the two lookups above would also pass if both returned null or one
        // shared picture.
        Assert.NotSame(GroundPictures.Find("1"), GroundPictures.Find("12"));
        // No picture is built in for 99: the target picture stays.
        Assert.Same(app.Block(LibraryApp.Crate).LibraryItemModel.TargetSprite, app.Block(LibraryApp.Crate).resourceImage.Sprite);
        Assert.All(app.Library.ResourcesViews, v => Assert.IsType<AreaView>(v.SelectableItemView));
        Assert.All(app.Library.ResourcesViews, v => Assert.False(v.AugmentView.Enabled));

        app.App.OnMainThread(() => app.Library.SetCategory((int)Category.Kitchens));
        Assert.Equal([LibraryApp.Stool, LibraryApp.Chair], app.ShownBlocks());

        // Going back to the object view must undo everything the ground view changed: the picture,
        // the active selectable view and the hidden Teapot.
        app.App.OnMainThread(app.Library.HideResourcesManager);
        app.OpenObjects();
        Assert.Same(app.Block(LibraryApp.Sofa).LibraryItemModel.TargetSprite, app.Block(LibraryApp.Sofa).resourceImage.Sprite);
        Assert.All(app.Library.ResourcesViews, v => Assert.IsType<AugmentView>(v.SelectableItemView));
        Assert.Equal(7, app.ShownBlocks().Length);
    }

    /// <summary>
    /// The leading number and its underscore go, further underscores become spaces, and a capital
    /// inside a word starts a new word: "4_DiningChair" gives "Dining Chair". A name without a
    /// number is kept.
    /// </summary>
    [Theory]
    [InlineData("12_Chair", "Chair")]
    [InlineData("3_Regatta", "Regatta")]
    [InlineData("4_DiningChair", "Dining Chair")]
    [InlineData("7_wall_cabinet", "wall cabinet")]
    [InlineData("Crate", "Crate")]
    public void A_block_names_its_object_as_a_reader_writes_it(string name, string shown) =>
        Assert.Equal(shown, LibraryItemView.ReaderName(name));

    [Fact]
    public void A_block_shows_its_picture_name_size_and_state()
    {
        using var app = new LibraryApp();
        app.OpenObjects();
        var sofa = app.Block(LibraryApp.Sofa);
        var boat = app.Block(LibraryApp.Boat);

        Assert.Same(sofa.LibraryItemModel.TargetSprite, sofa.resourceImage.Sprite);
        Assert.Equal(("Sofa", "On this device"), (sofa.nameText.Content, sofa.stateText.Content));
        // Only the ending is compared, because the size of the written fixture package is not
        // fixed here.
        Assert.EndsWith(" MB", sofa.sizeText.Content);
        Assert.Same(app.Library.markIcon, sofa.actionButtonImage.Sprite);
        Assert.Equal(("Boat", "In the cloud", ""), (boat.nameText.Content, boat.stateText.Content, boat.sizeText.Content));
        Assert.Same(app.Library.downloadIcon, boat.actionButtonImage.Sprite);

        // The size of an object not on the device is blank at first and is filled in by the time
        // the tap's question appears: 2,500,000 bytes read as 2.5 MB, with the decimal sign of the
        // current culture.
        app.Tap(boat);
        app.WaitForQuestion();
        Assert.Equal((2.5f).ToString(System.Globalization.CultureInfo.CurrentCulture) + " MB", boat.sizeText.Content);
    }

    /// <summary>
    /// The files change while the library is closed and the app gets no notice of it, so the right
    /// state can only come from looking at the disk again on opening.
    /// </summary>
    [Fact]
    public void Every_opening_shows_the_files_as_they_are_then_also_when_they_changed_behind_the_app()
    {
        using var app = new LibraryApp();
        app.OpenObjects();
        app.App.OnMainThread(app.Library.HideResourcesManager);
        File.Delete(app.LocalPackage(LibraryApp.Sofa));
        File.WriteAllBytes(app.LocalPackage(LibraryApp.Boat), new byte[1_500_000]);

        app.OpenObjects();

        var (sofa, boat) = (app.Block(LibraryApp.Sofa), app.Block(LibraryApp.Boat));
        // LibraryApp puts no Sofa package in the store, so "In the cloud" here follows from the
        // local file being absent, not from a lookup in the store.
        Assert.Equal(("In the cloud", ""), (sofa.stateText.Content, sofa.sizeText.Content));
        Assert.Same(app.Library.downloadIcon, sofa.actionButtonImage.Sprite);
        Assert.Equal(("On this device", (1.5f).ToString(System.Globalization.CultureInfo.CurrentCulture) + " MB"), (boat.stateText.Content, boat.sizeText.Content));
        Assert.Same(app.Library.markIcon, boat.actionButtonImage.Sprite);
    }

    /// <summary>
    /// The width of 24 identifies the picture written here. The three bytes for Stool are no image,
    /// so that card must fall back to its target picture and leave a log line.
    /// </summary>
    [Fact]
    public void The_object_picture_on_the_device_is_the_card_picture()
    {
        using var app = new LibraryApp();
        File.WriteAllBytes(ObjectImage(LibraryApp.Boat), Cloud.CloudFolder.Jpeg(5, size: 24));
        File.WriteAllBytes(ObjectImage(LibraryApp.Stool), [1, 2, 3]);

        app.OpenObjects();

        Assert.Equal(24, app.Block(LibraryApp.Boat).resourceImage.Sprite!.Texture.Width);
        Assert.Same(app.Block(LibraryApp.Stool).LibraryItemModel.TargetSprite, app.Block(LibraryApp.Stool).resourceImage.Sprite);
        Assert.Contains(app.App.Log.Texts, t => t.Contains("cannot be decoded", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_picture_only_in_the_store_is_fetched_once_and_then_is_the_card_picture()
    {
        using var app = new LibraryApp();
        Cloud.CloudFolder.WriteObject(app.App.CloudData, "ObjectsImages/" + LibraryApp.Kayak + "_Object.jpg", Cloud.CloudFolder.Jpeg(6, size: 32));

        app.OpenObjects();
        var kayak = app.Block(LibraryApp.Kayak);
        // The fetch finishes some frames after the opening, so the test steps until the card's
        // picture has the stored width of 32.
        Assert.True(app.Host.RunUntil(() => kayak.resourceImage.Sprite!.Texture.Width == 32), "the fetched picture never came");
        app.App.OnMainThread(app.Library.HideResourcesManager);
        app.OpenObjects();

        Assert.Equal(32, kayak.resourceImage.Sprite!.Texture.Width);
        // One log line after two openings shows that the second opening used the local copy.
        Assert.Single(app.App.Log.Texts, t => t == "DownloadFileHard - Downloaded " + ObjectImage(LibraryApp.Kayak));
        // Pictures the store lacks leave the target picture in place.
        Assert.Same(app.Block(LibraryApp.Chair).LibraryItemModel.TargetSprite, app.Block(LibraryApp.Chair).resourceImage.Sprite);
    }

    /// <summary>
    /// The path comes from the app's own DownloadResource, so the tests write and expect pictures
    /// exactly where the library looks for them.
    /// </summary>
    private static string ObjectImage(string name) =>
        new Orvanta.AssetResources.DownloadResource(Orvanta.AssetResources.DownloadResource.ResourceType.ObjectImage, name + "_Object.jpg").FullPathLocal;

    /// <summary>
    /// In the object view the AugmentView is enabled and the AreaView disabled, and both act on the
    /// same fader. Entering gives an alpha of 70/255, about 0.27, pressing 100/255, about 0.39, and
    /// leaving 0.
    /// </summary>
    [Fact]
    public void The_pointer_lightens_the_enabled_view_of_a_block_and_a_disabled_one_does_not_react()
    {
        using var app = new LibraryApp();
        app.OpenObjects();
        var block = app.Block(LibraryApp.Sofa);
        var fader = block.GameObject.Transform.Find("FaderImage")!.GameObject.GetComponent<Image>()!;
        var e = new PointerEventData();

        app.App.OnMainThread(() => block.AugmentView.OnPointerEnter(e));
        Assert.Equal(70f / 255f, fader.Color.A, 5);
        app.App.OnMainThread(() => block.AugmentView.OnPointerDown(e));
        Assert.Equal(100f / 255f, fader.Color.A, 5);
        app.App.OnMainThread(() => block.AugmentView.OnPointerExit(e));
        Assert.Equal(0, fader.Color.A);

        // The handlers are called directly on the disabled view, so nothing but the view itself
        // can hold back the reaction.
        app.App.OnMainThread(() => block.AreaView.OnPointerEnter(e));
        app.App.OnMainThread(() => block.AreaView.OnPointerDown(e));
        Assert.Equal(0, fader.Color.A);
        // The highlight works through alpha alone; the fader's colour stays white.
        Assert.Equal((Color.White.R, Color.White.G, Color.White.B), (fader.Color.R, fader.Color.G, fader.Color.B));
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_grid()
    {
        using var app = new LibraryApp();
        app.App.OnMainThread(() => app.Ui.PrepareResourcesView());
        // Rows taller than the screen, so that there is something to scroll.
        app.Grid.CellSize = new Vector2(300, 900);
        app.App.OnMainThread(app.Library.ShowAugments);
        app.Step();
        // The layout is brought up to date before each reading of ScreenRect, as an old position
        // would spoil the comparison.
        Canvas.ForceUpdateCanvases();
        var top = app.Container.ScreenRect.Y;
        var middle = RectTransform.Of(app.Container.Transform.Parent!.GameObject).ScreenRect.Center;

        app.Host.NextInput.Pointer = middle;
        app.Host.NextInput.Wheel = -2;
        app.Step(2);
        Canvas.ForceUpdateCanvases();
        var scrolled = app.Container.ScreenRect.Y;
        Assert.True(scrolled < top, $"the wheel did not move the grid ({top} -> {scrolled})");

        // The press gets a frame of its own before the pointer moves. The drag then covers 90
        // units in six steps of 15, as a hand would, instead of one jump.
        app.Host.NextInput.Buttons[0] = true;
        app.Step();
        for (int i = 1; i <= 6; i++)
        {
            app.Host.NextInput.Pointer = middle + new Vector2(0, 15 * i);
            app.Step();
        }
        app.Host.NextInput.Buttons[0] = false;
        app.Step();
        Canvas.ForceUpdateCanvases();
        Assert.True(app.Container.ScreenRect.Y > scrolled, "the drag did not move the grid back");
    }
}
