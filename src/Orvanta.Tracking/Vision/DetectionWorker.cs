using System.Diagnostics;
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// Runs the detector on its own thread, one frame at a time: the frame loop hands a frame over only while the
/// worker is idle and collects the result on a later frame, so it never waits for a detection. The frame a result
/// was made on stays readable while the next detection runs, so the loop can take a result and start the next one
/// at once instead of at the end of its frame.
/// </summary>
internal sealed class DetectionWorker : IDisposable
{
    private readonly TargetDetector detector;
    private readonly Action<TimeSpan> onDetected;
    private Mat input = new();
    private Mat detectedOn = new();
    private readonly SemaphoreSlim start = new(0, 1);
    private readonly CancellationTokenSource stop = new();
    private readonly Thread thread;
    private readonly object gate = new();
    private List<Detection>? result;
    private Exception? failure;
    private bool busy;

    public DetectionWorker(TargetDetector detector, Action<TimeSpan> onDetected)
    {
        this.detector = detector;
        this.onDetected = onDetected;
        thread = new Thread(Run) { IsBackground = true, Name = "Orvanta target detection" };
        thread.Start();
    }

    /// <summary>Starts a detection on a copy of the frame unless one is running or its result is not yet taken.</summary>
    public bool TryStart(Mat frame)
    {
        lock (gate)
        {
            if (busy || result is not null) return false;
            busy = true;
        }
        Pixels.Copy(frame, input);
        start.Release();
        return true;
    }

    /// <summary>True when a detection finished (or failed) and waits to be taken.</summary>
    public bool HasResult
    {
        get
        {
            lock (gate) return result is not null || failure is not null;
        }
    }

    /// <summary>The finished detections and the frame they were made on (valid until the next TryTake).</summary>
    public bool TryTake(out List<Detection> detections, out Mat madeOn)
    {
        lock (gate)
        {
            if (failure is not null) throw new InvalidOperationException("Target detection failed.", failure);
            detections = result!;
            madeOn = detectedOn;
            if (result is null) return false;
            result = null;
            // The worker is idle until the next start, so the buffers can change hands.
            (input, detectedOn) = (detectedOn, input);
            madeOn = detectedOn;
            return true;
        }
    }

    private void Run()
    {
        try
        {
            while (true)
            {
                start.Wait(stop.Token);
                var clock = Stopwatch.StartNew();
                List<Detection>? found = null;
                Exception? error = null;
                try
                {
                    found = detector.Detect(input);
                    onDetected(clock.Elapsed);
                }
                catch (Exception e)
                {
                    // Handed to the frame loop, which rethrows it: a dead worker must not look like an empty scene.
                    error = e;
                }
                lock (gate)
                {
                    result = found;
                    failure = error;
                    busy = false;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        thread.Join();
        input.Dispose();
        detectedOn.Dispose();
        start.Dispose();
        stop.Dispose();
    }
}
