using Orvanta.Engine;
using Orvanta.Tracking.Room;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Tests.Sources;

public sealed class CameraSourceChoiceTests
{
    [Theory]
    [InlineData(null, CameraSourceKind.Room, 0, null, false)]
    [InlineData("", CameraSourceKind.Room, 0, null, false)]
    [InlineData("  room ", CameraSourceKind.Room, 0, null, false)]
    [InlineData("ROOM", CameraSourceKind.Room, 0, null, false)]
    [InlineData("webcam", CameraSourceKind.Webcam, 0, null, false)]
    [InlineData("webcam:2", CameraSourceKind.Webcam, 2, null, false)]
    [InlineData("Webcam:10", CameraSourceKind.Webcam, 10, null, false)]
    [InlineData("webcam:", CameraSourceKind.Room, 0, null, true)]
    [InlineData("webcam:x", CameraSourceKind.Room, 0, null, true)]
    [InlineData("webcam:-1", CameraSourceKind.Room, 0, null, true)]
    [InlineData("webcam: 1", CameraSourceKind.Room, 0, null, true)]
    [InlineData("recordings/room.mp4", CameraSourceKind.VideoFile, 0, "recordings/room.mp4", false)]
    [InlineData("webcam.mp4", CameraSourceKind.VideoFile, 0, "webcam.mp4", false)]
    [InlineData(" /data/My Room.avi ", CameraSourceKind.VideoFile, 0, "/data/My Room.avi", false)]
    public void ParseReadsTheSettingsValues(string? value, CameraSourceKind kind, int device, string? video, bool logged)
    {
        using var log = EngineLog.Record();
        var choice = CameraSourceChoice.Parse(value);
        Assert.Equal(new CameraSourceChoice(kind, device, video), choice);
        Assert.Equal(logged, log.Contains($"Camera \"{value?.Trim()}\" names no webcam number"));
    }

    [Theory]
    [InlineData("webcam:7", "does not open")]
    [InlineData("no-such-dir/room.mp4", "no video file")]
    [InlineData(GarbledVideo, "is not a video this build can read")]
    public void ACameraThatCannotOpenLeavesTheVirtualRoom(string value, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-camera-test-").FullName;
        try
        {
            var garbled = Path.Combine(folder, GarbledVideo);
            File.WriteAllBytes(garbled, new byte[4096]);
            using var log = EngineLog.Record();
            using var source = CameraSources.Open(CameraSourceChoice.Parse(value == GarbledVideo ? garbled : value), new VirtualRoomSettings(null));
            Assert.IsType<VirtualRoomSource>(source);
            Assert.True(log.Contains("the virtual room stands in") && log.Contains(reason), string.Join("\n", log.Texts));
            Assert.True(source.Update());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private const string GarbledVideo = "orvanta-garbled-video.mp4";
}
