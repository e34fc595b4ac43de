using System.Diagnostics;
using OpenCvSharp;
using Orvanta.Engine;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Draws the room on its own thread at the camera's frame rate into a double buffer, as a camera delivers its
/// pictures, so the frame loop only copies the newest one. A frame nobody has taken yet is not drawn over: the room
/// is drawn at most once per camera frame, not at all while nobody looks, and not again while it would not change.
/// With each camera frame it can draw the same view at the screen's size, for display.
/// </summary>
internal sealed class RoomRenderThread : IDisposable
{
    private readonly Func<DevicePose> phonePose;
    private readonly Func<DevicePose, Mat, Mat?, long, bool> draw;
    private readonly TimeSpan period;
    private readonly Thread thread;
    private readonly ManualResetEventSlim stopping = new();
    private readonly object gate = new();
    private Mat back;
    private Mat front;
    private Mat? backScreen;
    private Mat? frontScreen;
    private (int Width, int Height) screenSize;
    private DevicePose frontPose;
    private long frontNumber;
    private long takenNumber;

    /// <param name="phonePose">Read once per frame, just before it is drawn.</param>
    /// <param name="draw">
    /// Draws the frame of a pose into a picture of the given size and, when one is asked for, the screen's picture
    /// (BGR, of the size <see cref="DrawForScreen"/> asked for, or null); the number counts frames from 1. False when the frame would equal
    /// the last one: that one is handed out again and nothing new is delivered.
    /// </param>
    public RoomRenderThread(int width, int height, double framesPerSecond, Func<DevicePose> phonePose, Func<DevicePose, Mat, Mat?, long, bool> draw)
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

    /// <summary>Asks for a picture of the screen of this size with each frame from now on; none (zero) at first.</summary>
    public void DrawForScreen(int width, int height)
    {
        lock (gate) screenSize = (width, height);
    }

    /// <summary>
    /// Copies the newest drawn frame into <paramref name="target"/> unless it was taken already, with the pose it was
    /// drawn from, and its screen's picture, if it has one, into <paramref name="screen"/>.
    /// </summary>
    public bool TakeNewest(Mat target, out DevicePose pose, FrameTexture? screen = null)
    {
        lock (gate)
        {
            pose = frontPose;
            if (frontNumber == takenNumber) return false;
            front.CopyTo(target);
            if (screen is not null && frontScreen is not null) screen.CopyFrom(frontScreen);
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
            (int Width, int Height) wanted;
            lock (gate) (taken, wanted) = (frontNumber == takenNumber, screenSize);
            var pose = taken ? phonePose() : default;
            if (taken && draw(pose, back, ScreenPicture(wanted), drawn + 1))
            {
                lock (gate)
                {
                    (front, back) = (back, front);
                    (frontScreen, backScreen) = (backScreen, frontScreen);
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

    /// <summary>The back buffer's screen picture at the wanted size, made anew when the size changed; null when none is wanted.</summary>
    private Mat? ScreenPicture((int Width, int Height) wanted)
    {
        if (wanted.Width <= 0 || wanted.Height <= 0) return null;
        if (backScreen is { } current && current.Width == wanted.Width && current.Height == wanted.Height) return current;
        // The front one may be copied from meanwhile; the back one is this thread's alone.
        backScreen?.Dispose();
        return backScreen = new Mat(wanted.Height, wanted.Width, MatType.CV_8UC3, Scalar.Black);
    }

    public void Dispose()
    {
        stopping.Set();
        thread.Join();
        stopping.Dispose();
        back.Dispose();
        front.Dispose();
        backScreen?.Dispose();
        frontScreen?.Dispose();
    }
}
