/*
 * Checks that a camera choice which cannot be used ends in the virtual room, with the cause in the
 * log, and not in an exception. A case's text is parsed into a choice and opened with a factory
 * for the room; the source's type, the log and one update are then examined.
 */
using Orvanta.Engine;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Emulation.Tests.Room;

public sealed class CameraFallbackTests
{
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
            // The file exists but holds 4096 zero bytes, so this case gets past the missing-file
            // reason and must fail on reading.
            File.WriteAllBytes(garbled, new byte[4096]);
            using var log = EngineLog.Record();
            using var source = CameraSources.Open(CameraSourceChoice.Parse(value == GarbledVideo ? garbled : value), () => VirtualRoomSource.Open(new VirtualRoomSettings(null, Pacing: RoomPacing.Stepped)));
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
