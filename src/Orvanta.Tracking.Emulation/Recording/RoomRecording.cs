using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Emulation;

/// <summary>Plays a recording of the virtual room back as a camera: the video with its camera data, when it has them beside it.</summary>
public static class RoomRecording
{
    /// <param name="clock">Seconds; null uses the engine's frame time.</param>
    /// <exception cref="CameraSourceException">The file is missing, is no video, or has no picture.</exception>
    public static VideoFileSource Play(string videoPath, Func<double>? clock = null) =>
        new(videoPath, clock, recorded: RecordedCameraFile.TryLoad(Path.GetFullPath(videoPath)));
}
