/*
 * Checks how the room copes with bad layouts at three levels: a file that cannot be used gives way
 * to the sample layout, a wrong entry is dropped from an otherwise good list, and a well-formed
 * entry that cannot be placed is dropped when the room is built. A missing picture folder still
 * gives a room. Each test records the engine log around the call, because the fault is reported
 * there and not thrown.
 */
using System.Numerics;
using System.Text.Json;
using Orvanta.Engine;
using Orvanta.Tracking.Emulation;

namespace Orvanta.Tracking.Emulation.Tests.Room;

public sealed class RoomLayoutTests(TestRoom room) : IClassFixture<TestRoom>
{
    [Theory]
    [InlineData(null, "is unusable")]
    [InlineData("{ \"pictures\": [ ", "is unusable")]
    [InlineData("[1, 2, 3]", "is unusable")]
    [InlineData("{ \"spots\": [] }", "no \"pictures\" list")]
    public void AnUnusableLayoutFileIsLoggedAndTheSampleStandsIn(string? text, string logged)
    {
        // The fixture's folder is shared by the tests of this class, so a fresh name keeps cases
        // apart. With null text no file is written, which is the missing-file case.
        var path = Path.Combine(room.Folder, $"layout-{Guid.NewGuid():N}.json");
        if (text is not null) File.WriteAllText(path, text);
        using var log = EngineLog.Record();
        var layout = RoomLayout.Load(path);
        Assert.True(log.Contains(logged), string.Join("\n", log.Texts));
        Assert.Equal(RoomLayout.Sample().Pictures, layout.Pictures);
    }

    /// <summary>
    /// All but the last entry break one rule on a value of the right kind or leave a field out. The
    /// last has text for a number, and its message counts entries from one: the good entry is 1, so
    /// this is 2.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { """{ "surface": "table", "position": [0, 0.76, -0.3], "width": 0.3 }""", "has no name" },
        { """{ "name": "Blocks", "position": [0, 0.76, -0.3], "width": 0.3 }""", "has no surface" },
        { """{ "name": "Blocks", "surface": "table", "position": [0, 0.76], "width": 0.3 }""", "needs position as three numbers" },
        { """{ "name": "Blocks", "surface": "table", "position": [0, 0.76, -0.3] }""", "has no width" },
        { """{ "name": "Blocks", "surface": "table", "position": [0, 0.76, -0.3], "width": -1 }""", "not a positive number" },
        { """{ "name": "Blocks", "surface": "table", "position": [0, 0.76, -0.3], "width": "wide" }""", "picture 2 is left out" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void AWrongEntryCostsOnlyItself(string entry, string logged)
    {
        var good = """{ "name": "Quadrants", "surface": "floor", "position": [1, 0, 1], "width": 0.3 }""";
        using var log = EngineLog.Record();
        // With two dollar signs only doubled braces insert a value; single ones are the JSON's
        // own.
        var layout = RoomLayout.Parse($$"""{ "pictures": [ {{good}}, {{entry}} ] }""", "test layout");
        Assert.True(log.Contains(logged), string.Join("\n", log.Texts));
        Assert.Equal(TestRoom.Quadrants, Assert.Single(layout.Pictures).Name);
    }

    /// <summary>
    /// The table's plane is y = 0.76, so 0.9 hangs above it, while x = 0.65 is on the plane but too
    /// far out for the picture to fit. The Quadrants case is well placed and fails only because the
    /// test's first placement already has that name.
    /// </summary>
    public static TheoryData<PicturePlacement, string> Unplaceable => new()
    {
        { TestRoom.On(RoomShape.Table, "Missing", new Vector3(0, 0.76f, -0.3f)), "no picture file" },
        { TestRoom.On("ceiling", TestRoom.Blocks, new Vector3(0, 2.6f, 0)), "unknown surface \"ceiling\"" },
        { TestRoom.On(RoomShape.Table, TestRoom.Blocks, new Vector3(0, 0.9f, -0.3f)), "off the table's plane" },
        { TestRoom.On(RoomShape.Table, TestRoom.Blocks, new Vector3(0.65f, 0.76f, -0.3f)), "beyond the table's edge" },
        { TestRoom.On(RoomShape.BackWall, TestRoom.Blocks, new Vector3(0, 1.4f, -2.5f)), "off the back-wall's plane" },
        { TestRoom.On(RoomShape.Floor, TestRoom.Quadrants, new Vector3(-1, 0, -1)), "names it twice" },
        { TestRoom.On(RoomShape.Floor, "Garbled", new Vector3(-1, 0, 1)), "not a readable picture" },
    };

    [Theory]
    [MemberData(nameof(Unplaceable))]
    public void APictureThatCannotBePlacedIsLeftOutAndLogged(PicturePlacement placement, string logged)
    {
        // The file must exist for the Garbled case to get past the missing-file check. Other cases
        // do not name it, so it does them no harm.
        File.WriteAllText(Path.Combine(room.Folder, "Garbled" + VirtualRoom.PictureSuffix), "not a jpeg");
        var fine = TestRoom.On(RoomShape.Floor, TestRoom.Quadrants, new Vector3(1, 0, 1));
        using var log = EngineLog.Record();
        // The good placement comes first, so that in the duplicate case the second mention is the
        // repeated one.
        using var source = room.Source([fine, placement]);
        Assert.True(log.Contains(logged), string.Join("\n", log.Texts));
        Assert.Equal(TestRoom.Quadrants, Assert.Single(source.Room.Pictures).Name);
    }

    [Fact]
    public void AMissingPictureFolderGivesTheRoomWithoutPicturesAndOneLogLine()
    {
        using var log = EngineLog.Record();
        using var nowhere = VirtualRoom.Create(RoomLayout.Sample(), Path.Combine(room.Folder, "no-such-folder"));
        Assert.Empty(nowhere.Pictures);
        // One line for the folder, not one for each picture of the sample.
        Assert.Single(log.Texts, t => t.Contains("no-such-folder"));
    }
}
