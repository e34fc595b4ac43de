using OpenCvSharp;

namespace Orvanta.Tools.Tests;

/// <summary>What a video file gives when played through to its end, the way the app's video reader opens it.</summary>
internal sealed class ClipPlayback : IDisposable
{
    /// <summary>
    /// A lossy encoder refines a repeated picture instead of copying it, so a repeat decodes with a few faint
    /// changes; a frame that moves on changes hundreds of pixels clearly.
    /// </summary>
    private const int VisibleChange = 24;
    private const int StillPixels = 100;

    private ClipPlayback(int width, int height, double framesPerSecond, int reportedFrames, int decodedFrames, int stillFrames, Mat middle)
    {
        (Width, Height, FramesPerSecond, ReportedFrames, DecodedFrames, StillFrames, Middle) =
            (width, height, framesPerSecond, reportedFrames, decodedFrames, stillFrames, middle);
    }

    public int Width { get; }
    public int Height { get; }
    public double FramesPerSecond { get; }

    /// <summary>The count the file's header gives.</summary>
    public int ReportedFrames { get; }

    public int DecodedFrames { get; }

    /// <summary>Frames that barely differ from the frame before them.</summary>
    public int StillFrames { get; }

    /// <summary>The frame halfway through the header's count.</summary>
    public Mat Middle { get; }

    public double Seconds => DecodedFrames / FramesPerSecond;

    public static ClipPlayback Play(string path)
    {
        using var capture = new VideoCapture(path, VideoCaptureAPIs.FFMPEG);
        Assert.True(capture.IsOpened(), $"{path} does not open as a video");
        var reported = capture.FrameCount;
        using var previous = new Mat();
        using var frame = new Mat();
        using var difference = new Mat();
        using var grey = new Mat();
        using var changed = new Mat();
        var middle = new Mat();
        int decoded = 0, still = 0;
        while (capture.Read(frame) && !frame.Empty())
        {
            if (decoded > 0)
            {
                Cv2.Absdiff(frame, previous, difference);
                Cv2.CvtColor(difference, grey, ColorConversionCodes.BGR2GRAY);
                Cv2.Threshold(grey, changed, VisibleChange, 255, ThresholdTypes.Binary);
                if (Cv2.CountNonZero(changed) < StillPixels)
                    still++;
            }
            if (decoded == reported / 2)
                frame.CopyTo(middle);
            frame.CopyTo(previous);
            decoded++;
        }
        return new ClipPlayback(capture.FrameWidth, capture.FrameHeight, capture.Fps, reported, decoded, still, middle);
    }

    /// <summary>Mean absolute difference of two frames per channel, 0 to 255.</summary>
    public static double Difference(Mat first, Mat second)
    {
        using var difference = new Mat();
        Cv2.Absdiff(first, second, difference);
        var mean = Cv2.Mean(difference);
        return (mean.Val0 + mean.Val1 + mean.Val2) / 3;
    }

    public void Dispose() => Middle.Dispose();
}
