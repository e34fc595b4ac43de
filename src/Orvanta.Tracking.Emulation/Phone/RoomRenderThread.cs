using System.Diagnostics;
using OpenCvSharp;
using Orvanta.Engine;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Draws the room on its own thread at the camera's frame rate into a double buffer, as a camera delivers its
/// pictures, so the frame loop only copies the newest one. A frame nobody has taken yet is not drawn over: the room
/// is drawn at most once per camera frame, not at all while nobody looks, and not again while it would not change.
/// </summary>
internal sealed class RoomRenderThread : IDisposable
{
    private readonly Func<DevicePose> phonePose;
    private readonly Func<DevicePose, Mat, long, bool> draw;
    private readonly TimeSpan period;
    private readonly Thread thread;
    private readonly ManualResetEventSlim stopping = new();
    private readonly object gate = new();
    private Mat back;
    private Mat front;
    private DevicePose frontPose;
    private long frontNumber;
    private long takenNumber;

    /// <param name="phonePose">Read once per frame, just before it is drawn.</param>
    /// <param name="draw">
    /// Draws the frame of a pose into a picture of the given size; the number counts frames from 1. False when the
    /// frame would equal the last one: that one is handed out again and nothing new is delivered.
    /// </param>
    public RoomRenderThread(int width, int height, double framesPerSecond, Func<DevicePose> phonePose, Func<DevicePose, Mat, long, bool> draw)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        this.phonePose = phonePose;
        this.draw = draw;
        period = TimeSpan.FromSeconds(1 / framesPerSecond);
        back = new Mat(height, width, MatType.CV_8UC3, Scalar.Black);
        front = new Mat(height, width, MatType.CV_8UC3, Scalar.Black);
        thread = new Thread(Run) { IsBackground = true, Name = "virtual room" };
        thread.Start();
    }

    /// <summary>Copies the newest drawn frame into <paramref name="target"/> unless it was taken already; with the pose it was drawn from.</summary>
    public bool TakeNewest(Mat target, out DevicePose pose)
    {
        lock (gate)
        {
            pose = frontPose;
            if (frontNumber == takenNumber) return false;
            front.CopyTo(target);
            takenNumber = frontNumber;
            return true;
        }
    }

    private void Run()
    {
        try
        {
            DrawUntilStopped();
        }
        catch (Exception ex)
        {
            // The last picture stays, as with a camera that stops delivering.
            UnhandledFailures.Report(ex);
        }
    }

    private void DrawUntilStopped()
    {
        var clock = Stopwatch.StartNew();
        var due = TimeSpan.Zero;
        long drawn = 0;
        while (!stopping.IsSet)
        {
            bool taken;
            lock (gate) taken = frontNumber == takenNumber;
            var pose = taken ? phonePose() : default;
            if (taken && draw(pose, back, drawn + 1))
            {
                lock (gate)
                {
                    (front, back) = (back, front);
                    frontPose = pose;
                    frontNumber = ++drawn;
                }
            }
            // A late frame moves the next one on rather than bringing a burst to catch up.
            due = TimeSpan.FromTicks(Math.Max((due + period).Ticks, clock.Elapsed.Ticks));
            var wait = due - clock.Elapsed;
            if (wait > TimeSpan.Zero) stopping.Wait(wait);
        }
    }

    public void Dispose()
    {
        stopping.Set();
        thread.Join();
        stopping.Dispose();
        back.Dispose();
        front.Dispose();
    }
}
