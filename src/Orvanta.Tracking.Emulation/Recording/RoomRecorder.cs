using OpenCvSharp;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Emulation;

/// <summary>Films the virtual room: the phone follows a path and every frame goes to a video file, its camera data beside it.</summary>
public static class RoomRecorder
{
    /// <summary>MPEG-4 Visual, the codec for ".mp4" that this build of the library both writes and reads back.</summary>
    public const string Mp4Codec = "mp4v";

    /// <summary>
    /// Records <paramref name="seconds"/> of video at the frame rate, the phone at path(progress 0 … 1). ".avi"
    /// files get Motion JPEG, others MPEG-4 Visual ("mp4v"), the codecs this build of the library writes. Returns the
    /// number of frames.
    /// </summary>
    /// <exception cref="IOException">The video cannot be written there.</exception>
    /// <exception cref="ArgumentException">The source draws on its own thread, so its frames would not follow the path.</exception>
    public static int Record(VirtualRoomSource source, Func<double, DevicePose> path, string videoPath, double seconds, double framesPerSecond = 30)
    {
        if (source.Pacing != RoomPacing.Stepped) throw new ArgumentException("a recording needs a room stepped by its updates", nameof(source));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        var frames = Math.Max(1, (int)Math.Round(seconds * framesPerSecond));
        var full = Path.GetFullPath(videoPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var codec = string.Equals(Path.GetExtension(full), ".avi", StringComparison.OrdinalIgnoreCase) ? "MJPG" : Mp4Codec;
        var poses = new List<DevicePose>(frames);
        using (var writer = new VideoWriter(full, FourCC.FromString(codec), framesPerSecond, new Size(source.Width, source.Height)))
        {
            if (!writer.IsOpened()) throw new IOException($"cannot write a {codec} video to {full}");
            for (var i = 0; i < frames; i++)
            {
                source.PhonePose = path(frames == 1 ? 0 : i / (frames - 1.0));
                source.Update();
                writer.Write(source.Frame.Colour);
                poses.Add(source.Pose!.Value);
            }
        }
        RecordedCameraFile.Save(new RecordedCamera(source.Intrinsics, source.Room.Floor, poses), full);
        return frames;
    }
}
