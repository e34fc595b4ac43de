/*
 * Checks that shrunk copies of large pictures are kept on disk, reused while they match their
 * picture, and replaced when they are stale or damaged. Each test works in its own temporary
 * folder, with the pictures at the root and the copies in a subfolder. A copy counts as current
 * when its write time equals the picture's, so the tests set these times by hand. Solid colours
 * reveal through Red which file an answer came from.
 */
using OpenCvSharp;

namespace Orvanta.Tests.Cloud;

public sealed class ThumbnailStoreTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("orvanta-thumbnails-");

    public void Dispose() => root.Delete(recursive: true);

    /// <summary>
    /// The tests do not create this folder; the store has to do so when it writes its first copy.
    /// </summary>
    private string Copies => Path.Combine(root.FullName, "thumbnails");

    private string Picture(string name, Scalar colour, int width = 1024, int height = 768)
    {
        // The colour is in blue, green, red order, so the third number of the Scalar is the red
        // that Red reads back.
        using var picture = new Mat(height, width, MatType.CV_8UC3, colour);
        var path = Path.Combine(root.FullName, name);
        picture.ImWrite(path);
        return path;
    }

    /// <summary>The red of the picture's centre pixel (RGBA).</summary>
    private static int Red(Orvanta.Engine.Texture2D picture) => picture.Pixels[(picture.Height / 2 * picture.Width + picture.Width / 2) * 4];

    [Fact]
    public void A_large_picture_is_read_again_from_its_shrunk_copy_until_the_picture_changes()
    {
        var path = Picture("1_A_Target.jpg", new Scalar(0, 0, 200));
        var store = new ThumbnailStore(Copies);

        var first = store.Load(path, 256);
        var copy = Path.Combine(Copies, "1_A_Target.jpg");
        Assert.True(File.Exists(copy));
        Assert.Equal(File.GetLastWriteTimeUtc(path), File.GetLastWriteTimeUtc(copy));
        // The copy answers the next start: a copy of another colour, with the picture's time, is what comes back.
        File.WriteAllBytes(copy, new Mat(192, 256, MatType.CV_8UC3, new Scalar(0, 0, 90)).ImEncode(".jpg"));
        File.SetLastWriteTimeUtc(copy, File.GetLastWriteTimeUtc(path));
        // A new store holds nothing in memory from the first load, so the answer must come from
        // disk.
        var second = new ThumbnailStore(Copies).Load(path, 256);

        Picture("1_A_Target.jpg", new Scalar(0, 0, 30));
        // The time is moved on by five seconds so that it differs from the copy's even if both
        // writes fall close together.
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(5));
        var changed = new ThumbnailStore(Copies).Load(path, 256);

        Assert.Equal((256, 192), (first.Width, first.Height));
        // The reds 200, 90 and 30 belong to the first picture, the planted copy and the changed
        // picture; five either way allows for JPEG loss.
        Assert.InRange(Red(first), 195, 205);
        Assert.InRange(Red(second), 85, 95);
        Assert.InRange(Red(changed), 25, 35);
        Assert.Equal(File.GetLastWriteTimeUtc(path), File.GetLastWriteTimeUtc(copy));
    }

    [Fact]
    public void A_damaged_copy_gives_way_to_the_picture_and_a_small_picture_gets_no_copy()
    {
        var large = Picture("2_B_Target.jpg", new Scalar(0, 0, 160));
        var small = Picture("3_C_Target.jpg", new Scalar(0, 0, 160), 200, 100);
        var store = new ThumbnailStore(Copies);
        store.Load(large, 256);
        var copy = Path.Combine(Copies, "2_B_Target.jpg");
        File.WriteAllBytes(copy, [0xFF, 0xD8, 0xFF, 1, 2, 3]);
        // With matching times the copy looks current, so only the failed decode can make the store
        // turn to the picture.
        File.SetLastWriteTimeUtc(copy, File.GetLastWriteTimeUtc(large));

        var fromPicture = new ThumbnailStore(Copies).Load(large, 256);
        var smallPicture = store.Load(small, 256);

        Assert.InRange(Red(fromPicture), 155, 165);
        Assert.True(new FileInfo(copy).Length > 100, "the damaged copy is written again");
        Assert.Equal((200, 100), (smallPicture.Width, smallPicture.Height));
        Assert.False(File.Exists(Path.Combine(Copies, "3_C_Target.jpg")));
        File.WriteAllBytes(small, [1, 2, 3]);
        // A small picture has no copy to fall back on, so damage to the picture itself reaches the
        // caller as an exception.
        Assert.Throws<InvalidDataException>(() => store.Load(small, 256));
    }
}
