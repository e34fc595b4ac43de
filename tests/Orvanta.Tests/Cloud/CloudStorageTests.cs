/*
 * Exercises the file store against a running backend: when a local copy is kept, when it is
 * replaced, and how missing, refused and interrupted downloads end. The constructor places one
 * picture in the cloud folder before the app starts and then creates the store's managers, so each
 * test begins with that object available and no local copy. Tests write local or cloud files, run
 * a download through the host's frames, and then compare the disk, the static picture cache and
 * the log.
 */
using Orvanta.AssetResources;
using Orvanta.Cloud.Client;
using Orvanta.Engine;
using static Orvanta.AssetResources.DownloadResource;

namespace Orvanta.Tests.Cloud;

public sealed class CloudStorageTests : IDisposable
{
    private const string Picture = "TargetsImage/12_Chair_Target.jpg";
    /// <summary>
    /// The width of 48 doubles as a marker: tests look for it on the cached texture to see that the
    /// cloud picture was loaded.
    /// </summary>
    private readonly byte[] cloudPicture = CloudFolder.Jpeg(1, size: 48);
    private readonly AppHarness app;

    public CloudStorageTests()
    {
        // Field initialisers run before this body, so cloudPicture is already filled when the
        // callback writes it to the cloud.
        app = new AppHarness(compose: false, prepareCloud: cloud => CloudFolder.WriteObject(cloud, Picture, cloudPicture));
        FileStoreScene.Create();
    }

    public void Dispose() => app.Dispose();

    private static DownloadResource TargetPicture => new(ResourceType.TargetImage, "12_Chair_Target.jpg");

    [Fact]
    public void A_local_copy_with_the_cloud_bytes_is_kept_and_its_picture_cached()
    {
        File.WriteAllBytes(TargetPicture.FullPathLocal, cloudPicture);
        // A fresh download would leave identical bytes, so only an unchanged write time shows that
        // the file was left alone.
        var written = File.GetLastWriteTimeUtc(TargetPicture.FullPathLocal);

        app.Host.Await(CloudStorage.DownloadFileSmart(TargetPicture));

        Assert.Equal(written, File.GetLastWriteTimeUtc(TargetPicture.FullPathLocal));
        Assert.Equal(48, CloudStorage.Cache[TargetPicture.FileName].Texture.Width);
        Assert.True(app.Log.Contains("Already exists and the size is actual"));
        Assert.False(app.Log.Contains("GetFileAsync hard"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("another size")]
    [InlineData("the cloud size, other bytes")]
    public void A_missing_local_copy_or_one_that_differs_is_replaced_by_the_cloud_file(string localCopy)
    {
        var local = CloudFolder.Jpeg(2);
        // The shorter picture makes "another size" a real difference and ensures that the resize
        // below pads with zeros instead of cutting. The padded file has the cloud's length but
        // other bytes, so comparing lengths alone would wrongly keep it.
        Assert.True(local.Length < cloudPicture.Length);
        if (localCopy == "the cloud size, other bytes") Array.Resize(ref local, cloudPicture.Length);
        if (localCopy != "missing") File.WriteAllBytes(TargetPicture.FullPathLocal, local);

        app.Host.Await(CloudStorage.DownloadFileSmart(TargetPicture));

        Assert.Equal(cloudPicture, File.ReadAllBytes(TargetPicture.FullPathLocal));
        Assert.True(app.Log.Contains("DownloadFileHard - Downloaded " + TargetPicture.FullPathLocal));
        Assert.Equal(48, CloudStorage.Cache[TargetPicture.FileName].Texture.Width);
    }

    [Fact]
    public void A_missing_cloud_object_is_logged_by_the_smart_download_and_fails_the_size()
    {
        var missing = new DownloadResource(ResourceType.TargetImage, "99_None_Target.jpg");

        app.Host.Await(CloudStorage.DownloadFileSmart(missing));
        // The same missing object is handled in two ways: the smart download above completes
        // normally, while the size request throws. Both write the same yellow line, hence the
        // count of two below.
        var error = Assert.Throws<FileNotFoundException>(() => app.Host.Await(CloudStorage.SizeInCloud(missing)));

        Assert.Equal("Meta on the Server == null", error.Message);
        Assert.Equal(2, app.Log.Texts.Count(t => t == "<color=yellow>CloudStorage: File not found: TargetsImage/99_None_Target.jpg</color>"));
        Assert.False(File.Exists(missing.FullPathLocal));
    }

    [Fact]
    public void An_object_refused_by_the_store_is_logged_as_permission_denied_and_fails_the_size_with_its_code()
    {
        // A link that leads out of the bucket: the server refuses it.
        var outside = Path.Combine(app.CloudData, "outside.bin");
        File.WriteAllBytes(outside, [1, 2, 3]);
        var link = Path.Combine(CloudFolder.Bucket(app.CloudData), "Resources", "12_chair");
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        // The link sits at the lower-case path Resources/12_chair although the resource is named
        // 12_Chair, because the package name is lowered for the cloud path.
        File.CreateSymbolicLink(link, outside);
        var package = new DownloadResource(ResourceType.AssetBundle, "12_Chair");

        app.Host.Await(CloudStorage.DownloadFileSmart(package));
        var error = Assert.Throws<CloudStorageException>(() => app.Host.Await(CloudStorage.SizeInCloud(package)));

        // The store's HTTP status travels in the exception's Data under CodeKey, so a caller can
        // tell a refusal from a missing object.
        Assert.Equal(403, error.Data[CloudException.CodeKey]);
        Assert.Equal(2, app.Log.Texts.Count(t => t == "<color=yellow>CloudStorage: permission denied to file: Resources/12_chair</color>"));
        Assert.False(File.Exists(package.FullPathLocal));
    }

    [Fact]
    public void The_size_is_the_cloud_objects_length()
    {
        Assert.Equal(cloudPicture.Length, app.Host.Await(CloudStorage.SizeInCloud(TargetPicture)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hard_download_counts_as_running_until_it_succeeded_or_failed(bool exists)
    {
        if (exists) CloudFolder.WriteObject(app.CloudData, "Resources/12_chair", new byte[1000]);
        var package = new DownloadResource(ResourceType.AssetBundle, "12_Chair");

        // The task is deliberately not awaited here: the running flag must already be set when the
        // call returns, before a single frame has passed.
        var download = CloudStorage.DownloadFileHard(package);
        Assert.True(CloudStorage.IsDownloadingAnyFile);
        // RunUntil only waits for completion, whereas Await would throw in the case without a
        // cloud object and skip the checks that follow.
        app.Host.RunUntil(() => download.IsCompleted);

        Assert.False(CloudStorage.IsDownloadingAnyFile);
        Assert.Equal(exists, download.IsCompletedSuccessfully);
        Assert.Equal(exists, File.Exists(package.FullPathLocal));
        if (!exists)
        {
            // The missing file surfaces as a FileNotFoundException that wraps the store's own
            // exception, which still carries the 404 status.
            var notFound = Assert.IsType<FileNotFoundException>(download.Exception!.InnerException);
            Assert.Equal(404, Assert.IsType<CloudStorageException>(notFound.InnerException).StatusCode);
            Assert.Single(app.Log.Texts, t => t == "<color=yellow>CloudStorage: File not found: Resources/12_chair</color>");
        }
    }

    [Fact]
    public void A_failed_picture_download_completes_without_caching_and_is_logged()
    {
        var missing = new DownloadResource(ResourceType.TargetImage, "99_None_Target.jpg");

        // Unlike the asset bundle in the test above, a picture that cannot be downloaded does not
        // fault the task, so Await returns and the failure shows only in the log and the empty
        // cache entry.
        app.Host.Await(CloudStorage.DownloadFileHard(missing));

        Assert.False(CloudStorage.Cache.ContainsKey(missing.FileName));
        Assert.Contains(app.Log.Texts, t => t.StartsWith("<color=yellow>DownloadFileHard - Failed " + missing.FullPathLocal, StringComparison.Ordinal));
        Assert.False(app.Log.Contains("DownloadFileHard - Downloaded"));
    }

    [Fact]
    public void A_download_cut_off_by_the_server_stopping_fails_and_leaves_the_older_local_copy_as_it_was()
    {
        var big = Path.Combine(CloudFolder.Bucket(app.CloudData), "Resources", "big");
        Directory.CreateDirectory(Path.GetDirectoryName(big)!);
        // Setting the length gives a file of 1,073,741,824 bytes without writing its content. It
        // must be this large so that the transfer is still under way when the server stops.
        using (var file = File.Create(big)) file.SetLength(1L << 30);
        var package = new DownloadResource(ResourceType.AssetBundle, "Big");
        // This older copy is what must survive: received bytes collect in a separate part file, so
        // a broken transfer never touches it.
        File.WriteAllText(package.FullPathLocal, "the older version");
        var folder = Path.GetDirectoryName(package.FullPathLocal)!;
        // Frames without time until the cut-off: the store's first look at a gigabyte takes real seconds, which must
        // not count against the client's call time-out on the stepped clock; the failure here is the cut-off alone.
        var size = CloudStorage.SizeInCloud(package);
        Assert.True(app.Host.RunUntil(() => size.IsCompleted, timeoutSeconds: 60, deltaTime: 0));
        Assert.Equal(1L << 30, app.Host.Await(size));

        var download = CloudStorage.DownloadFileHard(package);
        // More than a million bytes in the part file prove that the transfer has begun, so the
        // stop hits it midway and not before its first byte.
        Assert.True(app.Host.RunUntil(() => PartialBytes(folder) > 1_000_000, timeoutSeconds: 30, deltaTime: 0));
        // The token is cancelled from the start, which asks the server to stop without waiting for
        // the open download to finish.
        AppHarness.OffTestThread(() => app.Server.StopAsync(new CancellationToken(canceled: true)));
        // Then time again, for the client's retries after the cut-off to run out.
        Assert.True(app.Host.RunUntil(() => download.IsCompleted, timeoutSeconds: 60));

        Assert.IsType<CloudStorageException>(download.Exception!.InnerException);
        Assert.False(CloudStorage.IsDownloadingAnyFile);
        Assert.Equal("the older version", File.ReadAllText(package.FullPathLocal));
        // The older copy must be the only file left, so the part file has to be gone once the
        // download has failed.
        Assert.Equal(["Big"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Part files start with a dot and end in .part, which keeps the finished copy out of the sum.
    /// With no part file yet the sum is 0, so it can be polled from the first frame.
    /// </summary>
    private static long PartialBytes(string folder) =>
        Directory.GetFiles(folder, ".*.part").Sum(part => new FileInfo(part).Length);

    /// <summary>
    /// The longer side is limited to 256 and the other follows: 1600 by 1200 shrinks by 256/1600 =
    /// 0.16 to 256 by 192, and 600 by 2400 becomes 64 by 256. A picture already within the limit,
    /// such as 48 by 36, is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(48, 36, 48, 36)]
    [InlineData(1600, 1200, 256, 192)]
    [InlineData(600, 2400, 64, 256)]
    public void Library_pictures_are_held_at_thumbnail_size_keeping_their_aspect(int width, int height, int heldWidth, int heldHeight)
    {
        var picture = new Texture2D(width, height);
        picture.Fill(new Color(0.2f, 0.5f, 0.7f, 1));
        File.WriteAllBytes(TargetPicture.FullPathLocal, picture.EncodeToJpg());

        var held = Technical.LoadSprite(TargetPicture).Texture;

        Assert.Equal((heldWidth, heldHeight), (held.Width, held.Height));
    }
}
