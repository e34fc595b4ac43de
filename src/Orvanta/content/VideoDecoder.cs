using System.Collections.Concurrent;
using OpenCvSharp;
using Orvanta.Engine;

/// <summary>One decoded picture of a clip: RGBA rows from the top, and its place in the endless, looping sequence.</summary>
internal sealed record VideoFrame(long Sequence, int Width, int Height, byte[] Rgba);

/// <summary>
/// Reads a local video file on a worker thread, over and over, into a short queue of frames; the main thread takes
/// them when they are due. The queue is bounded so a paused or slow player holds few frames in memory.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private const double FallbackFramesPerSecond = 30;
    private const int QueuedFrames = 4;

    private readonly string path;
    private readonly BlockingCollection<VideoFrame> frames = new(QueuedFrames);
    private readonly CancellationTokenSource stop = new();
    private readonly Thread worker;
    // Taken from the queue ahead of its time; read only by the main thread.
    private VideoFrame? pending;

    private VideoDecoder(string path, VideoCapture capture, double framesPerSecond)
    {
        this.path = path;
        FramesPerSecond = framesPerSecond;
        worker = new Thread(() => Decode(capture)) { IsBackground = true, Name = "Video " + Path.GetFileName(path) };
        worker.Start();
    }

    public double FramesPerSecond { get; }

    /// <summary>True once the file stopped giving pictures (damaged, or none at all); the last frame stays.</summary>
    public bool Failed { get; private set; }

    /// <summary>Starts decoding the file, or completes with null (and a log line) when it is no video this build reads.</summary>
    public static VideoDecoder? Open(string path)
    {
        if (!File.Exists(path))
        {
            EngineLog.Error("Video " + path + " does not exist");
            return null;
        }
        var capture = new VideoCapture(path, VideoCaptureAPIs.FFMPEG);
        if (!capture.IsOpened())
        {
            capture.Dispose();
            EngineLog.Error("Video " + path + " is not a video this build can read");
            return null;
        }
        var fps = capture.Fps;
        return new VideoDecoder(path, capture, double.IsFinite(fps) && fps > 0 ? fps : FallbackFramesPerSecond);
    }

    /// <summary>The latest decoded frame whose sequence is at most <paramref name="due"/>, or null when none is ready yet.</summary>
    public VideoFrame? TakeDue(long due)
    {
        VideoFrame? latest = null;
        while ((pending is not null || frames.TryTake(out pending)) && pending.Sequence <= due)
        {
            latest = pending;
            pending = null;
        }
        return latest;
    }

    private void Decode(VideoCapture capture)
    {
        using var decoded = new Mat();
        using var rgba = new Mat();
        long sequence = 0;
        var framesInPass = 0;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                if (!capture.Read(decoded) || decoded.Empty())
                {
                    // The end of the file: start again from its first picture, unless it gave none at all.
                    if (framesInPass == 0) { Fail("holds no readable picture"); return; }
                    framesInPass = 0;
                    capture.Dispose();
                    capture = new VideoCapture(path, VideoCaptureAPIs.FFMPEG);
                    if (!capture.IsOpened()) { Fail("no longer opens"); return; }
                    continue;
                }
                framesInPass++;
                Cv2.CvtColor(decoded, rgba, ColorConversionCodes.BGR2RGBA);
                var bytes = new byte[rgba.Width * rgba.Height * 4];
                System.Runtime.InteropServices.Marshal.Copy(rgba.Data, bytes, 0, bytes.Length);
                frames.Add(new VideoFrame(sequence++, rgba.Width, rgba.Height, bytes), stop.Token);
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e) when (e is OpenCVException or OpenCvSharpException)
        {
            Fail("cannot be decoded (" + e.Message + ")");
        }
        finally
        {
            capture.Dispose();
        }
    }

    private void Fail(string reason)
    {
        Failed = true;
        EngineLog.Error("Video " + path + " " + reason + "; its last picture stays");
    }

    public void Dispose()
    {
        stop.Cancel();
        worker.Join();
        frames.Dispose();
        stop.Dispose();
    }
}
