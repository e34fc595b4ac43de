/*
 * Checks the disk cache for painted room surfaces: a second request reads the stored pixels,
 * another build's entries are removed, and a damaged entry is reported and replaced. The cache's
 * folder and the log event are static, so the constructor redirects them to a temporary folder and
 * a list, and Dispose puts them back. Paint counts its calls, which is how the tests tell a read
 * from a new painting.
 */
using OpenCvSharp;
using Orvanta.Engine;

namespace Orvanta.Tracking.Emulation.Tests.Room;

[Collection(EngineHostCollection.Name)]
public sealed class SceneryCacheTests : IDisposable
{
    private static readonly Size Size = new(6, 4);
    private readonly string folder = Directory.CreateTempSubdirectory("orvanta-scenery-").FullName;
    /// <summary>
    /// Read when the instance is created, before the constructor's body changes the folder, so
    /// Dispose can restore it.
    /// </summary>
    private readonly string? previous = SceneryCache.Folder;
    private readonly List<LogLine> log = [];
    private int paintings;

    public SceneryCacheTests()
    {
        SceneryCache.Folder = folder;
        EngineLog.Produced += log.Add;
    }

    public void Dispose()
    {
        // A static event would otherwise keep this instance alive and go on adding lines to its
        // list.
        EngineLog.Produced -= log.Add;
        SceneryCache.Folder = previous;
        Directory.Delete(folder, recursive: true);
    }

    private Mat Paint()
    {
        paintings++;
        var mat = new Mat(Size, MatType.CV_8UC3);
        // The seed is fixed, so every painting has the same pixels. Equal pixels alone do not
        // prove a read; the count of paintings does.
        var random = new Random(7);
        for (int y = 0; y < Size.Height; y++)
        for (int x = 0; x < Size.Width; x++)
            mat.Set(y, x, new Vec3b((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)));
        return mat;
    }

    private static byte[] Pixels(Mat mat)
    {
        mat.GetArray(out Vec3b[] pixels);
        return pixels.SelectMany(p => new[] { p.Item0, p.Item1, p.Item2 }).ToArray();
    }

    [Fact]
    public void A_later_run_reads_the_surface_it_painted_pixel_for_pixel()
    {
        using var painted = SceneryCache.Get("floor", Size, Paint);
        using var read = SceneryCache.Get("floor", Size, Paint);

        Assert.Equal(1, paintings);
        Assert.Equal(Pixels(painted), Pixels(read));
        // Another surface is another entry.
        using var other = SceneryCache.Get("ceiling", Size, Paint);
        Assert.Equal(2, paintings);
    }

    [Fact]
    public void The_first_surface_a_build_paints_removes_what_other_builds_kept()
    {
        // Stands for another build's folder beside the one the cache makes for itself.
        var older = Directory.CreateDirectory(Path.Combine(folder, "0123456789abcdef0123456789abcdef")).FullName;
        File.WriteAllBytes(Path.Combine(older, "floor.bgr"), new byte[100]);

        using (SceneryCache.Get("floor", Size, Paint)) { }

        Assert.False(Directory.Exists(older));
        // One file is left, the surface just painted, so the old entry went and the new one was
        // kept.
        Assert.Single(Directory.GetFiles(folder, "*.bgr", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("other size")]
    [InlineData("not an entry")]
    public void A_damaged_entry_is_reported_and_painted_again(string damage)
    {
        using (SceneryCache.Get("floor", Size, Paint)) { }
        var file = Directory.GetFiles(folder, "*.bgr", SearchOption.AllDirectories).Single();
        var bytes = File.ReadAllBytes(file);
        // Cutting five bytes makes the file too short. The other size, 3 and 8, has the same 24
        // pixels as 6 by 4, so the length still fits and only the stored size is wrong. The last
        // case overwrites the first four bytes and leaves the length alone.
        File.WriteAllBytes(file, damage switch
        {
            "truncated" => bytes[..^5],
            "other size" => [.. bytes[..4], 3, 0, 0, 0, 8, 0, 0, 0, .. bytes[12..]],
            _ => [.. "JUNK"u8.ToArray(), .. bytes[4..]],
        });

        using var again = SceneryCache.Get("floor", Size, Paint);

        // One painting made the entry and the second replaced it after the damage was found.
        Assert.Equal(2, paintings);
        Assert.Contains(log, line => line.Level == Engine.LogLevel.Warning && line.Text.Contains("damaged"));
        // The entry is good again for the next run.
        using (SceneryCache.Get("floor", Size, Paint)) { }
        Assert.Equal(2, paintings);
    }
}
