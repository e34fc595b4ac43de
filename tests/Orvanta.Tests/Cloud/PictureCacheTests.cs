/*
 * Checks how the store fills its picture cache from the local folder on creation: the files are
 * laid out first, then the managers are created and LocalPicturesCached is awaited before the
 * cache is read.
 */
using Orvanta.AssetResources;
using static Orvanta.AssetResources.DownloadResource;

namespace Orvanta.Tests.Cloud;

public sealed class PictureCacheTests
{
    [Fact]
    public void Creation_caches_the_local_pictures_and_passes_over_damaged_ones_and_unfinished_downloads()
    {
        using var app = new AppHarness(compose: false);
        var targets = Path.Combine(app.DataFolder, "resources", "TargetsImage");
        Directory.CreateDirectory(targets);
        File.WriteAllBytes(Path.Combine(targets, "1_A_Target.jpg"), CloudFolder.Jpeg(1));
        File.WriteAllBytes(Path.Combine(targets, "2_B_Target.jpg"), [1, 2, 3]);
        // This file holds a valid picture, so only its unfinished-download name can keep it out of
        // the cache.
        File.WriteAllBytes(Path.Combine(targets, ".3_C_Target.jpg.0123abcd.part"), CloudFolder.Jpeg(3));

        FileStoreScene.Create();
        app.Host.Await(CloudStorage.LocalPicturesCached);

        Assert.Equal(["1_A_Target.jpg"], CloudStorage.Cache.Keys);
        Assert.Contains(app.Log.Texts, t => t.Contains("Picture not cached: ") && t.Contains("2_B_Target.jpg"));
        // Asking directly for the damaged picture throws, although the caching pass merely logged
        // it.
        var uncached = new DownloadResource(ResourceType.TargetImage, "2_B_Target.jpg");
        Assert.Throws<InvalidDataException>(() => CloudStorage.GetSprite(uncached));
    }
}
