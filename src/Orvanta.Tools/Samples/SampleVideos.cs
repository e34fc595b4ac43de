using OpenCvSharp;
using Orvanta.Tools.Pictures;
using Orvanta.Tracking.Emulation;

namespace Orvanta.Tools.Samples;

/// <summary>The clips of the video entries: short MPEG-4 files painted from the entry, the same for the same entry.</summary>
public static class SampleVideos
{
    public const int Width = VideoClipPainter.Width;
    public const int Height = VideoClipPainter.Height;
    public const int FramesPerSecond = 24;
    public const double Seconds = 5;
    public const int FrameCount = (int)(Seconds * FramesPerSecond);

    /// <summary>Writes the entry's clip to <paramref name="path"/> through a temporary file beside it.</summary>
    /// <exception cref="IOException">The clip cannot be written there, or does not read back complete.</exception>
    public static void Write(SampleEntry entry, string path)
    {
        path = Path.GetFullPath(path);
        // The container follows the file's extension, so the temporary name keeps ".mp4".
        var temporary = Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileNameWithoutExtension(path)}.{Guid.NewGuid():N}.mp4");
        try
        {
            Encode(entry, temporary);
            CheckReadsBack(entry, temporary);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            // Checked first: deleting inside a missing folder would throw and hide why the write failed.
            if (File.Exists(temporary))
                File.Delete(temporary);
        }
    }

    private static void Encode(SampleEntry entry, string path)
    {
        using var painter = new VideoClipPainter(entry.Name, entry.Title, entry.Sketch, Rgb.Parse(entry.Colour));
        using var frame = new Mat(Height, Width, MatType.CV_8UC3);
        // The library the app reads videos with writes them too, whatever other back ends a runtime brings.
        using var writer = new VideoWriter(path, VideoCaptureAPIs.FFMPEG, FourCC.FromString(RoomRecorder.Mp4Codec), FramesPerSecond,
            new OpenCvSharp.Size(Width, Height));
        if (!writer.IsOpened())
            throw new IOException($"cannot write the video of {entry.Name} in {Path.GetDirectoryName(path)}");
        for (var index = 0; index < FrameCount; index++)
        {
            painter.Paint(frame, index / (FrameCount - 1.0), index / (double)FramesPerSecond, Seconds);
            writer.Write(frame);
        }
    }

    /// <summary>The writer reports no errors of its own, so a full disk would otherwise leave a clip cut short.</summary>
    private static void CheckReadsBack(SampleEntry entry, string path)
    {
        using var capture = new VideoCapture(path, VideoCaptureAPIs.FFMPEG);
        var frames = capture.IsOpened() ? (int)capture.Get(VideoCaptureProperties.FrameCount) : 0;
        if (frames != FrameCount)
            throw new IOException($"the video of {entry.Name} written in {Path.GetDirectoryName(path)} reads back with {frames} of its {FrameCount} frames");
    }
}
