using System.Text.Json;
using OpenCvSharp;
using Orvanta.Engine;
using Orvanta.Tracking.Emulation;

namespace Orvanta.Tracking.Emulation.Tests.Room;

public sealed class SampleLayoutTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orvanta-sample-layout-").FullName;
    /// <summary>
    /// Must be filled before the constructor's body runs, which writes one file for each name.
    /// </summary>
    private readonly IReadOnlyList<string> catalogueNames = CatalogueNames();

    public SampleLayoutTests()
    {
        // Any picture of the targets' 4:3 shape will do: the layout's placement is what is checked.
        using var picture = new Mat(768, 1024, MatType.CV_8UC3, Scalar.All(128));
        foreach (var name in catalogueNames)
            Cv2.ImWrite(Path.Combine(folder, name + VirtualRoom.PictureSuffix), picture);
    }

    [Fact]
    public void EveryCatalogueEntryHasAPictureInTheRoomAndEachFits()
    {
        using var log = EngineLog.Record();
        using var room = VirtualRoom.Create(RoomLayout.Sample(), folder);
        // Other tests log at the same time; only lines about this room's pictures or the sample layout count.
        Assert.DoesNotContain(log.Texts, t => t.Contains("sample room layout") || t.Contains(folder) || catalogueNames.Any(name => t.Contains($"\"{name}\"")));
        // Sorting makes the order irrelevant, while a missing, extra or repeated name still fails.
        Assert.Equal(catalogueNames.Order(), room.Pictures.Select(p => p.Name).Order());
        Assert.All(room.Pictures, p => Assert.InRange(p.Width, 0.2f, 0.31f));
    }

    [Fact]
    public void TheSpotsShowNoPicture()
    {
        using var source = new VirtualRoomSource(VirtualRoom.Create(RoomLayout.Sample(), folder), EmulatedDeviceModel.Default, RoomRenderOptions.Clean);
        // Without a minimum, a layout with no spots would pass the loop unchecked.
        Assert.True(source.Room.Spots.Count >= 3);
        foreach (var spot in source.Room.Spots)
        {
            source.PhonePose = source.Room.ViewFrom(spot);
            // A picture counts as seen when at least one corner has a pixel inside the frame;
            // corners that are null do not count. The upper limits are exclusive, as the last
            // column is Width - 1.
            var seen = source.GroundTruth().Where(t => t.Corners.Any(c => c is { } p && p.X >= 0 && p.X < source.Width && p.Y >= 0 && p.Y < source.Height));
            Assert.True(!seen.Any(), $"spot {spot.Name} shows {string.Join(", ", seen.Select(t => t.Name))}");
        }
    }

    private static IReadOnlyList<string> CatalogueNames()
    {
        // Walks up from the test binaries until a folder holds samples/catalogue.json. At the
        // drive's root Parent is null, and the assertion below then fails.
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "samples", "catalogue.json")))
            directory = directory.Parent;
        Assert.NotNull(directory);
        using var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(directory.FullName, "samples", "catalogue.json")));
        // Objects and videos both need a picture. ToArray reads the names now, because the JSON
        // document is disposed on return.
        return catalogue.RootElement.GetProperty("Objects").EnumerateArray()
            .Concat(catalogue.RootElement.GetProperty("Videos").EnumerateArray())
            .Select(entry => entry.GetProperty("name").GetString()!)
            .ToArray();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
