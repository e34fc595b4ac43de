using System.Globalization;
using Orvanta.Engine;

namespace Orvanta.Tracking.Sources;

public enum CameraSourceKind { Room, Webcam, VideoFile }

/// <summary>Which camera the app uses: the virtual room (the default), a webcam by index, or a video file.</summary>
public sealed record CameraSourceChoice(CameraSourceKind Kind, int DeviceIndex = 0, string? VideoPath = null)
{
    /// <summary>The command-line option that chooses the camera.</summary>
    public const string Option = "--camera";

    /// <summary>The values, for help texts.</summary>
    public const string Values = "room | webcam:N | a video file";

    private const string WebcamPrefix = "webcam:";

    public static readonly CameraSourceChoice Room = new(CameraSourceKind.Room);

    /// <summary>
    /// Reads "room" (or nothing), "webcam" or "webcam:N", or else a video file's path. A webcam value without a
    /// device number is logged and gives the room.
    /// </summary>
    public static CameraSourceChoice Parse(string? value)
    {
        var text = value?.Trim();
        if (string.IsNullOrEmpty(text) || text.Equals("room", StringComparison.OrdinalIgnoreCase)) return Room;
        if (text.Equals("webcam", StringComparison.OrdinalIgnoreCase)) return new CameraSourceChoice(CameraSourceKind.Webcam);
        if (!text.StartsWith(WebcamPrefix, StringComparison.OrdinalIgnoreCase)) return new CameraSourceChoice(CameraSourceKind.VideoFile, VideoPath: text);
        if (int.TryParse(text.AsSpan(WebcamPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            return new CameraSourceChoice(CameraSourceKind.Webcam, index);
        EngineLog.Warning($"Camera \"{text}\" names no webcam number (say webcam:0); the virtual room stands in");
        return Room;
    }

    public override string ToString() => Kind switch
    {
        CameraSourceKind.Webcam => WebcamPrefix + DeviceIndex.ToString(CultureInfo.InvariantCulture),
        CameraSourceKind.VideoFile => VideoPath!,
        _ => "room",
    };
}
