using OpenCvSharp;
using Orvanta.Engine;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Sources;

/// <summary>
/// A webcam by device index. A worker thread reads the camera at its own pace, so the frame loop never waits;
/// <see cref="CameraSource.Update"/> takes the newest picture. No motion tracking: no pose, no floor hits.
/// </summary>
public sealed class WebcamSource : CameraSource
{
    private readonly VideoCapture capture;
    private readonly FrameFitter fitter;
    private readonly Thread reader;
    private readonly object gate = new();
    private readonly Mat latest = new();
    private long latestNumber;
    private long takenNumber;
    private volatile bool stopping;

    /// <exception cref="CameraSourceException">The device does not open or gives no picture.</exception>
    public WebcamSource(int deviceIndex, int width = DefaultWidth, int height = DefaultHeight) : base(width, height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(deviceIndex);
        DeviceIndex = deviceIndex;
        capture = new VideoCapture(deviceIndex, VideoCaptureAPIs.V4L2);
        if (!capture.IsOpened())
        {
            capture.Dispose();
            throw new CameraSourceException($"webcam {deviceIndex} does not open");
        }
        capture.Set(VideoCaptureProperties.FrameWidth, width);
        capture.Set(VideoCaptureProperties.FrameHeight, height);
        if (!capture.Read(latest) || latest.Empty())
        {
            capture.Dispose();
            latest.Dispose();
            throw new CameraSourceException($"webcam {deviceIndex} opens but gives no picture");
        }
        latestNumber = 1;
        fitter = new FrameFitter(width, height);
        Intrinsics = fitter.Fit(CameraIntrinsics.FromFieldOfView(latest.Width, latest.Height, TypicalFieldOfView), latest.Width, latest.Height);
        reader = new Thread(ReadLoop) { IsBackground = true, Name = $"webcam {deviceIndex}" };
        reader.Start();
    }

    public int DeviceIndex { get; }
    public override string Description => $"webcam {DeviceIndex}";
    public override CameraIntrinsics Intrinsics { get; }

    protected override bool Acquire(CameraFrame frame)
    {
        lock (gate)
        {
            if (latestNumber == takenNumber) return false;
            takenNumber = latestNumber;
            fitter.Fit(latest, frame.Colour);
            return true;
        }
    }

    private void ReadLoop()
    {
        try
        {
            ReadUntilStopped();
        }
        finally
        {
            // The reader owns the device: a read that blocks past Dispose's wait must not meet a released capture.
            capture.Dispose();
            lock (gate) latest.Dispose();
        }
    }

    private void ReadUntilStopped()
    {
        using var picture = new Mat();
        var failures = 0;
        while (!stopping)
        {
            if (capture.Read(picture) && !picture.Empty())
            {
                failures = 0;
                lock (gate)
                {
                    picture.CopyTo(latest);
                    latestNumber++;
                }
                continue;
            }
            // An unplugged camera fails at once; say so once and keep the last picture while retrying slowly.
            if (++failures == 1) EngineLog.Warning($"{Description} stopped delivering pictures; the last one stays");
            Thread.Sleep(200);
        }
    }

    protected override void Release()
    {
        stopping = true;
        reader.Join(TimeSpan.FromSeconds(2));
        fitter.Dispose();
    }
}
