using System.Diagnostics;
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// Recognises and follows the pictures of a data set in grey camera frames. Use either the asynchronous pair
/// <see cref="SubmitFrame(Mat, long)"/> and <see cref="Poll"/> (the frame loop never waits for the detector, which
/// runs on a worker thread) or <see cref="ProcessFrameSync"/>, which detects on every frame, not both.
/// Poses follow the convention of <see cref="TargetPose"/>; Found and Lost are raised on the thread that calls
/// Poll or ProcessFrameSync.
/// </summary>
public sealed class ImageTracker : IDisposable
{
    private readonly CameraIntrinsics intrinsics;
    private readonly TargetDetector detector;
    private readonly TrackingCore core;
    private readonly DetectionForwarder forwarder = new();
    private readonly DetectionPace pace = new();
    private readonly Mat frame = new();
    private readonly object frameGate = new();
    private readonly object publishGate = new();
    private DetectionWorker? worker;
    private bool synchronous;
    private bool disposed;
    private readonly List<TargetObservation> latest = [];
    private readonly List<TargetObservation> pendingEvents = [];
    private readonly List<TargetObservation> events = [];
    private long detectionRuns, detectionTicks, trackedFrames, trackingTicks;

    // The tracker runs OpenCV on its own threads: the frame loop, the detector, its matching slices.
    static ImageTracker() => OpenCvThreads.UseCallers();

    public ImageTracker(TargetDatabase database, CameraIntrinsics intrinsics, TrackerSettings? settings = null)
    {
        settings ??= new TrackerSettings();
        settings.Validate();
        if (intrinsics.Width <= 0 || intrinsics.Height <= 0 || !(intrinsics.Fx > 0 && intrinsics.Fy > 0))
            throw new ArgumentException("Intrinsics need a positive frame size and focal lengths.", nameof(intrinsics));
        this.intrinsics = intrinsics;
        detector = new TargetDetector(database, intrinsics);
        core = new TrackingCore(database, intrinsics, settings);
    }

    /// <summary>A target reported found; raised by Poll or ProcessFrameSync.</summary>
    public event Action<TargetObservation>? Found;

    /// <summary>A target reported lost; raised by Poll or ProcessFrameSync.</summary>
    public event Action<TargetObservation>? Lost;

    public TrackerTimings Timings => new(
        Interlocked.Read(ref detectionRuns), TimeSpan.FromTicks(Interlocked.Read(ref detectionTicks)),
        Interlocked.Read(ref trackedFrames), TimeSpan.FromTicks(Interlocked.Read(ref trackingTicks)));

    /// <summary>Follows known targets into an 8-bit grey frame of the intrinsics' size and hands it to the detector
    /// when that is idle and the frame due; returns without waiting for a detection. A frame that repeats the last
    /// one only takes in a detection that finished meanwhile, so a camera standing still may hand its picture again.</summary>
    public void SubmitFrame(Mat grey, long frameIndex)
    {
        CheckFrame(grey);
        lock (frameGate)
        {
            CheckMode(asynchronous: true);
            worker ??= new DetectionWorker(detector, RecordDetection);
            bool repeated = SamePicture(grey, frame);
            if (repeated && !worker.HasResult) return;
            if (!repeated)
            {
                Pixels.Copy(grey, frame);
                pace.NewFrame();
            }
            long started = Stopwatch.GetTimestamp();
            bool following = core.IsFollowing;
            // Taken first and the next detection started at once: the worker then has the whole frame's time.
            bool detected = worker.TryTake(out var detections, out var detectedOn);
            if (detected) pace.Finished(detections.Count > 0 || core.HasTracks);
            bool detecting = StartDetectionIfDue();
            // A repeated picture shows no motion: following it starts from where the targets are.
            core.Follow(frame, moving: !repeated);
            // The detector looks at this frame, so the corners it is measured against are this frame's.
            if (detecting) core.DetectionStarted();
            if (detected) core.ApplyFrom(detections, detectedOn, frame, forwarder);
            events.Clear();
            var observations = core.Finish(frame, frameIndex, events);
            pace.Calm = core.FollowsAllWell;
            // Following that gave way on this frame brings the detector in now rather than on the next frame.
            if (StartDetectionIfDue()) core.DetectionStarted();
            if (following) RecordTracking(Stopwatch.GetElapsedTime(started));
            Publish(observations, events);
        }
    }

    /// <summary>Hands the frame to the detector when it is due and idle; true when it did.</summary>
    private bool StartDetectionIfDue()
    {
        if (!pace.Due || !worker!.TryStart(frame)) return false;
        pace.Started();
        return true;
    }

    /// <summary>As <see cref="SubmitFrame(Mat, long)"/>, for a row-major 8-bit grey buffer of width x height bytes.</summary>
    public unsafe void SubmitFrame(ReadOnlySpan<byte> grey, int width, int height, long frameIndex)
    {
        if (width <= 0 || height <= 0 || grey.Length != (long)width * height)
            throw new ArgumentException($"A {width}x{height} grey frame has {(long)width * height} bytes, not {grey.Length}.", nameof(grey));
        fixed (byte* pixels = grey)
        {
            using var wrapped = Mat.FromPixelData(height, width, MatType.CV_8UC1, (IntPtr)pixels);
            SubmitFrame(wrapped, frameIndex);
        }
    }

    /// <summary>The observations of the latest processed frame, as a new list; raises the Found and Lost events since the last poll.</summary>
    public IReadOnlyList<TargetObservation> Poll()
    {
        var observations = new List<TargetObservation>();
        Poll(observations);
        return observations;
    }

    /// <summary>As <see cref="Poll()"/>, copying the observations into <paramref name="observations"/> (cleared first),
    /// so that a frame loop polling every frame allocates nothing.</summary>
    public void Poll(List<TargetObservation> observations)
    {
        TargetObservation[] events;
        lock (publishGate)
        {
            observations.Clear();
            observations.AddRange(latest);
            // Events are rare: only a frame with one allocates.
            events = pendingEvents.Count == 0 ? [] : pendingEvents.ToArray();
            pendingEvents.Clear();
        }
        Raise(events);
    }

    /// <summary>Follows, detects on this very frame and settles it before returning its observations.</summary>
    public IReadOnlyList<TargetObservation> ProcessFrameSync(Mat grey, long frameIndex)
    {
        CheckFrame(grey);
        lock (frameGate)
        {
            CheckMode(asynchronous: false);
            Pixels.Copy(grey, frame);
            var clock = Stopwatch.StartNew();
            bool following = core.IsFollowing;
            core.Follow(frame, moving: true);
            var followTime = clock.Elapsed;
            clock.Restart();
            var detections = detector.Detect(frame);
            RecordDetection(clock.Elapsed);
            clock.Restart();
            core.Apply(detections);
            events.Clear();
            var observations = core.Finish(frame, frameIndex, events);
            if (following) RecordTracking(followTime + clock.Elapsed);
            Publish(observations, events);
        }
        return Poll();
    }

    private static unsafe bool SamePicture(Mat grey, Mat last)
    {
        if (last.Empty() || !grey.IsContinuous() || !last.IsContinuous()) return false;
        int bytes = grey.Width * grey.Height;
        return new ReadOnlySpan<byte>((void*)grey.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>((void*)last.Data, bytes));
    }

    private void CheckFrame(Mat grey)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(grey);
        if (grey.Type() != MatType.CV_8UC1 || grey.Width != intrinsics.Width || grey.Height != intrinsics.Height)
            throw new ArgumentException(
                $"Expected an 8-bit grey {intrinsics.Width}x{intrinsics.Height} frame, got {grey.Type()} {grey.Width}x{grey.Height}.", nameof(grey));
    }

    private void CheckMode(bool asynchronous)
    {
        if (asynchronous ? synchronous : worker is not null)
            throw new InvalidOperationException("A tracker takes frames either through SubmitFrame or through ProcessFrameSync, not both.");
        synchronous = !asynchronous;
    }

    private void Publish(List<TargetObservation> observations, List<TargetObservation> events)
    {
        lock (publishGate)
        {
            latest.Clear();
            latest.AddRange(observations);
            pendingEvents.AddRange(events);
        }
    }

    private void Raise(TargetObservation[] events)
    {
        foreach (var e in events)
            (e.Status == TrackingStatus.Found ? Found : Lost)?.Invoke(e);
    }

    private void RecordDetection(TimeSpan elapsed)
    {
        Interlocked.Increment(ref detectionRuns);
        Interlocked.Add(ref detectionTicks, elapsed.Ticks);
    }

    private void RecordTracking(TimeSpan elapsed)
    {
        Interlocked.Increment(ref trackedFrames);
        Interlocked.Add(ref trackingTicks, elapsed.Ticks);
    }

    public void Dispose()
    {
        lock (frameGate)
        {
            if (disposed) return;
            disposed = true;
            worker?.Dispose();
            detector.Dispose();
            core.Dispose();
            forwarder.Dispose();
            frame.Dispose();
        }
    }
}
