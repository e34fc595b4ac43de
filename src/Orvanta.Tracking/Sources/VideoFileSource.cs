using OpenCvSharp;
using Orvanta.Engine;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Sources;

/// <summary>
/// A video file played in a loop at its own frame rate by a clock (by default the engine's frame time). Given what
/// the filming device knew (<see cref="RecordedCamera"/>), it reports that device's intrinsics, poses and floor.
/// </summary>
public sealed class VideoFileSource : CameraSource
{
    private const double FallbackFramesPerSecond = 30;

    private readonly string path;
    private readonly Func<double> clock;
    private readonly FrameFitter fitter;
    private readonly RecordedCamera? recorded;
    private VideoCapture capture;
    private readonly Mat decoded = new();
    private int decodedIndex;
    private int shownIndex = -1;
    private double? startTime;
    private bool broken;

    /// <param name="clock">Seconds; null uses the engine's frame time.</param>
    /// <param name="recorded">The filming device's camera data; null for a video without them.</param>
    /// <exception cref="CameraSourceException">The file is missing, is no video, or has no picture.</exception>
    public VideoFileSource(string path, Func<double>? clock = null, int width = DefaultWidth, int height = DefaultHeight,
        RecordedCamera? recorded = null) : base(width, height)
    {
        this.path = Path.GetFullPath(path);
        this.clock = clock ?? (() => Time.GameTime);
        if (!File.Exists(this.path)) throw new CameraSourceException($"no video file {this.path}");
        capture = Open(this.path);
        if (!capture.Read(decoded) || decoded.Empty())
        {
            capture.Dispose();
            throw new CameraSourceException($"{this.path} holds no readable picture");
        }
        var fps = capture.Fps;
        FramesPerSecond = double.IsFinite(fps) && fps > 0 ? fps : FallbackFramesPerSecond;
        if (FramesPerSecond != fps) EngineLog.Warning($"{this.path} gives no frame rate; playing at {FallbackFramesPerSecond} per second");
        fitter = new FrameFitter(width, height);
        if (recorded is not null && (recorded.Intrinsics.Width != decoded.Width || recorded.Intrinsics.Height != decoded.Height))
        {
            EngineLog.Warning($"Camera data of {this.path} is for {recorded.Intrinsics.Width}x{recorded.Intrinsics.Height}, not the video's {decoded.Width}x{decoded.Height}; ignored");
            recorded = null;
        }
        this.recorded = recorded;
        Intrinsics = fitter.Fit(recorded?.Intrinsics ?? CameraIntrinsics.FromFieldOfView(decoded.Width, decoded.Height, TypicalFieldOfView), decoded.Width, decoded.Height);
    }

    public override string Description => $"video {Path.GetFileName(path)}";
    public override CameraIntrinsics Intrinsics { get; }
    public double FramesPerSecond { get; }

    /// <summary>Index in the file of the latest frame; -1 before the first.</summary>
    public int FrameIndex => shownIndex;

    /// <summary>Frames in the file, known once playback has reached its end.</summary>
    public int? FrameCount { get; private set; }

    public override FloorPlane? Floor => recorded?.Floor;

    protected override bool Acquire(CameraFrame frame)
    {
        var now = clock();
        startTime ??= now;
        // The small bias keeps a clock that lands exactly on a frame's start from rounding down to the frame before.
        var due = (long)Math.Floor((now - startTime.Value) * FramesPerSecond + 1e-3);
        var target = (int)(FrameCount is { } count ? due % count : Math.Min(due, int.MaxValue));
        if (target == shownIndex) return false;
        if (!SeekDecoder(ref target) || target == shownIndex) return false;
        fitter.Fit(decoded, frame.Colour);
        shownIndex = target;
        Pose = recorded is { Poses.Count: > 0 } r && target < r.Poses.Count ? r.Poses[target] : null;
        return true;
    }

    /// <summary>Decodes up to <paramref name="target"/>, learning the frame count and wrapping when the file ends first.</summary>
    private bool SeekDecoder(ref int target)
    {
        if (target < decodedIndex && !Rewind()) return false;
        while (decodedIndex < target)
        {
            if (capture.Read(decoded) && !decoded.Empty())
            {
                decodedIndex++;
                continue;
            }
            FrameCount = decodedIndex + 1;
            target %= FrameCount.Value;
            if (target < decodedIndex && !Rewind()) return false;
        }
        return true;
    }

    private bool Rewind()
    {
        if (broken) return false;
        if (!capture.Set(VideoCaptureProperties.PosFrames, 0) || !capture.Read(decoded) || decoded.Empty())
        {
            // Some containers refuse to seek; opening the file again always starts at its first frame.
            try
            {
                var reopened = Open(path);
                capture.Dispose();
                capture = reopened;
            }
            catch (CameraSourceException) { }
            if (!capture.Read(decoded) || decoded.Empty())
            {
                EngineLog.Warning($"{path} no longer reads; its last picture stays");
                broken = true;
                return false;
            }
        }
        decodedIndex = 0;
        return true;
    }

    private static VideoCapture Open(string path)
    {
        var opened = new VideoCapture(path, VideoCaptureAPIs.FFMPEG);
        if (opened.IsOpened()) return opened;
        opened.Dispose();
        throw new CameraSourceException($"{path} is not a video this build can read");
    }

    protected override void Release()
    {
        capture.Dispose();
        decoded.Dispose();
        fitter.Dispose();
    }
}
