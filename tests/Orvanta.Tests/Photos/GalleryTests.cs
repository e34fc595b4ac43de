/*
 * Checks the gallery screen, from the files in the album folder to thumbnails, scrolling, closing
 * and sharing. Tests write photos with WritePhoto, call Open to show the gallery and wait for its
 * fill, and then read GalleryManager's images, where index 0 is the newest photo. The number in a
 * file name decides that order. Each test has its own MainScreenHarness, and the static helpers
 * reach the gallery and album through the running instance, so they work only while that harness
 * is alive.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Tests.Ui;

namespace Orvanta.Tests.Photos;

/// <summary>The gallery screen over an album folder the tests fill; the main screen without the launch.</summary>
public sealed class GalleryTests : IDisposable
{
    private readonly MainScreenHarness screen = new();

    public void Dispose() => screen.Dispose();

    private static GalleryManager Gallery => GalleryManager.Instance!;
    private static string Album => GalleryAlbums.GetAlbumPath(Game.AlbumName);

    /// <summary>A photo of the window's size, left half red and right half the given colour.</summary>
    private static string WritePhoto(long ticks, Color right)
    {
        // Each half has one flat colour, so a thumbnail can be checked after scaling by sampling
        // one point on either side of its middle.
        var picture = new Texture2D(540, 960);
        for (int y = 0; y < 960; y++)
        for (int x = 0; x < 540; x++)
            picture.SetPixel(x, y, x < 270 ? Color.Red : right);
        var path = Path.Combine(Directory.CreateDirectory(Album).FullName, $"Orvanta_{ticks}.png");
        File.WriteAllBytes(path, picture.EncodeToPng());
        return path;
    }

    /// <summary>
    /// Thumbnails arrive over several frames, so this steps until there is one for each file. It
    /// needs an existing album folder, as Directory.GetFiles throws without one.
    /// </summary>
    private void Open()
    {
        screen.InFrame(screen.Ui.ShowGallery);
        Assert.True(screen.Host.RunUntil(() => Gallery.images.Count == Directory.GetFiles(Album).Length, 20), "not every photo got its thumbnail");
        screen.Step();
    }

    private static string[] Shown() => Gallery.images.Select(i => i.GetComponent<GalleryImage>()!.path).ToArray();

    [Fact]
    public void Seven_photos_fill_three_rows_newest_first_each_scaled_to_the_thumbnail_size()
    {
        // The photos are one second apart (10,000,000 ticks) and written oldest first, so the
        // expected order is the reverse of this array.
        var paths = Enumerable.Range(0, 7).Select(i => WritePhoto(638_000_000_000_000_000 + i * 10_000_000L, Color.Blue)).ToArray();
        var grid = Gallery.imagesParent.GameObject.GetComponent<GridLayoutGroup>()!;
        grid.CellSize = new Vector2(grid.CellSize.X, 300);
        grid.Spacing = new Vector2(grid.Spacing.X, 30);

        Open();

        // Three rows of 300 and two gaps of 30 make 960.
        Assert.Equal(960, Gallery.imagesParent.SizeDelta.Y);
        Assert.Equal(paths.Reverse(), Shown());
        Assert.All(Gallery.images, image =>
        {
            var sprite = image.GetComponent<Image>()!.Sprite!;
            Assert.Equal((196, 284), (sprite.Texture.Width, sprite.Texture.Height));
            Assert.Equal(new Rect(0, 0, 196, 284), sprite.Rect);
            // On a thumbnail 196 wide the halves meet at 98, so 20 lies well inside the red and
            // 176 well inside the other colour.
            Assert.Equal(Color.Red, sprite.Texture.GetPixel(20, 140));
            Assert.Equal(Color.Blue, sprite.Texture.GetPixel(176, 140));
        });
        Assert.False(Gallery.emptyState!.ActiveSelf);
    }

    /// <summary>
    /// The expected heights fit rows × cell + (count − 1) × spacing ÷ 3, with at least one row.
    /// Four photos give 600 + 30 = 630, three give 300 + 20 = 320, and an empty album gives 300 −
    /// 10 = 290.
    /// </summary>
    [Theory]
    [InlineData(0, 300, 30, 290)]
    [InlineData(1, 300, 30, 300)]
    [InlineData(3, 300, 30, 320)]
    [InlineData(4, 300, 30, 630)]
    public void The_grid_height_follows_three_thumbnails_a_row(int count, float cell, float spacing, float height) =>
        Assert.Equal(height, GalleryManager.ContainerHeight(count, cell, spacing));

    [Fact]
    public void Opening_again_gives_the_same_thumbnails_not_duplicates_also_when_reopened_before_the_first_fill_ended()
    {
        for (int i = 0; i < 5; i++) WritePhoto(638_000_000_000_000_000 + i, Color.Blue);
        Open();
        var first = Shown();

        screen.PressKey(Key.Escape);
        Assert.Empty(Gallery.images);
        // Two openings in successive frames, with a third in Open, start a new fill while an
        // earlier one may still be running.
        screen.InFrame(screen.Ui.ShowGallery);
        screen.InFrame(screen.Ui.ShowGallery);
        Open();
        // The extra frames give a leftover fill time to add its thumbnails before they are
        // counted.
        screen.Step(10);

        Assert.Equal(first, Shown());
        // Counting the objects in the scene also finds thumbnails that the images list no longer
        // holds.
        Assert.Equal(5, EngineObject.FindObjectsOfType<GalleryImage>().Length);
    }

    [Fact]
    public void The_back_key_and_the_header_close_the_gallery_and_return_to_the_camera_view()
    {
        WritePhoto(638_000_000_000_000_000, Color.Blue);
        Open();
        Assert.True(Gallery.IsShowing);
        Assert.False(screen.Ui.GameCanvas.ActiveSelf);

        screen.PressKey(Key.Escape);
        Assert.False(Gallery.IsShowing);
        Assert.Empty(Gallery.images);
        Assert.True(screen.Ui.GameCanvas.ActiveSelf);
        Assert.False(screen.Ui.mainMenuCanvas.ActiveSelf);
        // The key must be used up by closing the gallery and not go on to quit the app.
        Assert.False(Application.QuitRequested);

        Open();
        screen.Click(RectTransform.Of(screen.Ui.mainMenuCanvas.Transform.Find("Header/BackButton")!.GameObject));
        Assert.False(Gallery.IsShowing);
        Assert.True(screen.Ui.GameCanvas.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_thumbnail_shares_that_photo()
    {
        WritePhoto(638_000_000_000_000_001, Color.Blue);
        var tapped = WritePhoto(638_000_000_000_000_002, Color.Blue);
        Open();

        // The first thumbnail belongs to the higher number, the photo kept in tapped. The three
        // platform calls below must come in this order with nothing else recorded.
        screen.Click(RectTransform.Of(Gallery.images[0]));

        Assert.Equal(
            [(PlatformOperation.RevealFile, tapped), (PlatformOperation.CopyTextToClipboard, tapped), (PlatformOperation.CopyImageToClipboard, tapped)],
            screen.App.Platform.Recorded.Select(c => (c.Operation, c.Argument)));
        var toast = Assert.Single(EngineObject.FindObjectsOfType<Toast>());
        Assert.True(toast.GameObject.ActiveInHierarchy && toast.Transform.IsChildOf(screen.Ui.mainMenuCanvas.Transform), "the toast does not show over the gallery");
    }

    /// <summary>
    /// Whatever lies in the album gets a thumbnail, including a text file and an empty file. One
    /// that cannot be read must not stop the fill, and its placeholder has the normal thumbnail
    /// size.
    /// </summary>
    [Theory]
    [InlineData("notes.txt", new byte[] { 0x68, 0x65, 0x6C, 0x6C, 0x6F })]
    [InlineData("Orvanta_638000000000000005.png", new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })]
    [InlineData("Orvanta_638000000000000002.png", new byte[0])]
    public void A_file_that_is_no_picture_gets_a_placeholder_and_a_log_line_and_the_others_still_show(string name, byte[] bytes)
    {
        WritePhoto(638_000_000_000_000_001, Color.Blue);
        WritePhoto(638_000_000_000_000_003, Color.Blue);
        File.WriteAllBytes(Path.Combine(Album, name), bytes);

        Open();

        Assert.Equal(3, Gallery.images.Count);
        var broken = Gallery.images.Single(i => i.GetComponent<GalleryImage>()!.path.EndsWith(name));
        var placeholder = broken.GetComponent<Image>()!.Sprite!.Texture;
        Assert.Equal((196, 284), (placeholder.Width, placeholder.Height));
        Assert.Contains(screen.App.Log.Lines, l => l.Text.Contains(name) && l.Text.Contains("placeholder"));
        Assert.All(Gallery.images.Where(i => i != broken), i => Assert.Equal(Color.Red, i.GetComponent<Image>()!.Sprite!.Texture.GetPixel(20, 140)));
    }

    [Fact]
    public void A_missing_album_folder_shows_the_empty_state()
    {
        Assert.False(Directory.Exists(Album));

        // Open is not used here because it lists the album folder, which does not exist in this
        // test.
        screen.InFrame(screen.Ui.ShowGallery);
        screen.Step(3);

        Assert.True(Gallery.IsShowing);
        Assert.Empty(Gallery.images);
        Assert.True(Gallery.emptyState!.ActiveInHierarchy);
        Assert.DoesNotContain(screen.App.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_long_album_scrolls()
    {
        // Twelve photos make four rows, enough for the grid to scroll.
        for (int i = 0; i < 12; i++) WritePhoto(638_000_000_000_000_000 + i, Color.Blue);
        Open();
        var top = Gallery.images[0].GetComponent<RectTransform>()!.ScreenRect.Y;

        screen.Host.NextInput.Pointer = new Vector2(270, 600);
        screen.Host.NextInput.Wheel = -5;
        screen.Step(3);

        Assert.True(Gallery.images[0].GetComponent<RectTransform>()!.ScreenRect.Y < top - 50, "the grid did not move");
    }
}
