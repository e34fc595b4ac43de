/*
 * Checks how CameraSourceChoice.Parse turns a settings text into a kind of camera source, a device
 * number and a video path. Each row gives the text, the three expected values and whether a
 * complaint must be logged.
 */
using Orvanta.Engine;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Tests.Sources;

public sealed class CameraSourceChoiceTests
{
    /// <summary>
    /// Nothing, blank or "room" in any case means the room, and "webcam" alone means device 0. A
    /// bad number after "webcam:" falls back to the room with a log entry. Other text is a video
    /// path, trimmed outside but kept as written inside.
    /// </summary>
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
        // Recording must start before Parse runs, or its message would be missed.
        using var log = EngineLog.Record();
        var choice = CameraSourceChoice.Parse(value);
        Assert.Equal(new CameraSourceChoice(kind, device, video), choice);
        // Comparing with the flag also fails a row that logs this complaint without cause.
        Assert.Equal(logged, log.Contains($"Camera \"{value?.Trim()}\" names no webcam number"));
    }
}
