/*
 * Checks how the content folders on the device are listed: packages first, then videos, with side
 * files left out, and missing folders created on the way. The harness runs without composing the
 * main scene, as the listing needs just the file store.
 */
using Orvanta.Tests.Cloud;
using static Orvanta.AssetResources.DownloadResource;

namespace Orvanta.Tests.Pipeline;

public sealed class LocalFilesTests
{
    [Fact]
    public void The_listing_names_the_local_packages_then_the_videos_without_meta_files_or_unfinished_downloads()
    {
        using var app = new AppHarness(compose: false);
        FileStoreScene.Create();
        var root = Path.Combine(app.DataFolder, "resources");
        // Of these four files two may be listed: the .meta file and the hidden .part file share
        // the package's name but are not content.
        foreach (var file in new[] { "Resources/12_Chair", "Resources/12_Chair.meta", "Resources/.12_Chair.0a1b2c.part", "Videos/30_Lamp.mp4" })
            File.WriteAllBytes(Path.Combine(root, file), [1]);

        var listed = Resources.LocalFiles();

        Assert.Equal([(ResourceType.AssetBundle, "12_Chair"), (ResourceType.Video, "30_Lamp.mp4")], listed.Select(r => (r.Type, r.FileName)));
    }

    [Fact]
    public void Missing_content_folders_are_made_and_list_nothing()
    {
        using var app = new AppHarness(compose: false);
        FileStoreScene.Create();
        var root = Path.Combine(app.DataFolder, "resources");
        // Directory.Delete without the recursive flag throws on a folder with content, so this
        // also relies on both starting empty.
        Directory.Delete(Path.Combine(root, "Resources"));
        Directory.Delete(Path.Combine(root, "Videos"));

        // The listing has to run before the next check, because it is what creates the folders.
        Assert.Empty(Resources.LocalFiles());
        Assert.True(Directory.Exists(Path.Combine(root, "Resources")) && Directory.Exists(Path.Combine(root, "Videos")));
    }
}
