/*
 * Checks saving a picture into an album, which on the desktop is a folder below the platform's
 * pictures path. Each test gets a temporary root with one source photo and a headless host whose
 * pictures path lies inside that root, so GalleryAlbums writes there. Save turns the callback's
 * answer into a return value, where null means success.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Photos;

/// <summary>The desktop's gallery-saving platform: albums are folders in the pictures folder.</summary>
public sealed class GalleryAlbumsTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("orvanta-album-").FullName;
    private readonly HeadlessHost host;
    private readonly string photo;

    public GalleryAlbumsTests()
    {
        host = new HeadlessHost(platform: new HeadlessPlatform(root) { PicturesPath = Path.Combine(root, "Pictures") });
        photo = Path.Combine(root, "photo.png");
        File.WriteAllBytes(photo, [1, 2, 3]);
    }

    public void Dispose()
    {
        // The host goes first, so that its folder is no longer in use when it is deleted.
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private static string? Save(string file, string album, string name)
    {
        // The starting text is not null, so a callback that never ran cannot pass for a successful
        // save.
        string? answer = "not called";
        GalleryAlbums.SaveImageToGallery(file, album, name, error => answer = error);
        return answer;
    }

    [Fact]
    public void A_saved_picture_is_copied_into_the_album_folder_of_the_pictures_folder()
    {
        Assert.Null(Save(photo, "Orvanta", "Orvanta_1.png"));

        Assert.Equal(Path.Combine(root, "Pictures", "Orvanta"), GalleryAlbums.GetAlbumPath("Orvanta"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(root, "Pictures", "Orvanta", "Orvanta_1.png")));
        Assert.True(File.Exists(photo), "the original went away");
    }

    /// <summary>
    /// The name "../Orvanta_1.png" would land in Pictures itself, outside the album.
    /// </summary>
    [Theory]
    [InlineData("", "Orvanta_1.png", false)]
    [InlineData("Orvanta", "", false)]
    [InlineData("Orvanta", "  ", false)]
    [InlineData("Orvanta", "../Orvanta_1.png", false)]
    [InlineData("Orvanta", "Orvanta_1.png", true)]
    public void Empty_or_pathlike_names_and_a_missing_file_are_refused_with_an_error_and_nothing_is_written(string album, string name, bool missingFile)
    {
        var error = Save(missingFile ? Path.Combine(root, "gone.png") : photo, album, name);

        Assert.False(string.IsNullOrWhiteSpace(error));
        // The source photo is the one file under the root, so a second file would mean that
        // something was written.
        Assert.Single(Directory.GetFiles(root, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_name_already_in_the_album_is_refused_and_the_picture_there_kept()
    {
        Assert.Null(Save(photo, "Orvanta", "Orvanta_1.png"));
        // The source gets different content, so overwriting the album's picture would show.
        File.WriteAllBytes(photo, [9]);

        Assert.NotNull(Save(photo, "Orvanta", "Orvanta_1.png"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(GalleryAlbums.GetAlbumPath("Orvanta"), "Orvanta_1.png")));
    }
}
