using System.Diagnostics;
using OpenCvSharp;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>
/// The tracker's CPU while nothing is in view, fed as the app feeds it (frames at the camera's pace, the detector
/// on its worker): first a new picture of the empty room every frame, as a camera with changing sensor noise
/// delivers, then one picture handed in again and again, as a camera standing still does. The frames are drawn
/// beforehand, so the process's CPU time (from /proc) over the wall time is the tracker's alone.
/// </summary>
public static class IdleCost
{
    private const int DistinctFrames = 30;

    public static (double NewFrames, double StillCamera) Measure(TargetDatabase database, ISweepFrameSource source, double framesPerSecond, double seconds)
    {
        var frames = Enumerable.Range(0, DistinctFrames).Select(i =>
        {
            var grey = new Mat();
            source.Render(new SweepView(0, i, null, new TargetPose(new System.Numerics.Vector3(0, 0, -1), System.Numerics.Quaternion.Identity), false), grey);
            return grey;
        }).ToList();
        try
        {
            using var tracker = new ImageTracker(database, source.Intrinsics);
            // Past the first detections, which run before the pace sets in.
            Run(tracker, frames, framesPerSecond, 1, still: false);
            double moving = Run(tracker, frames, framesPerSecond, seconds, still: false);
            double still = Run(tracker, frames, framesPerSecond, seconds, still: true);
            return (moving, still);
        }
        finally
        {
            foreach (var f in frames) f.Dispose();
        }
    }

    private static double Run(ImageTracker tracker, List<Mat> frames, double framesPerSecond, double seconds, bool still)
    {
        int count = (int)(seconds * framesPerSecond);
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            tracker.SubmitFrame(frames[still ? 0 : i % frames.Count], i);
            tracker.Poll();
            double wait = (i + 1) * 1000 / framesPerSecond - clock.Elapsed.TotalMilliseconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        }
        return (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds / clock.Elapsed.TotalSeconds;
    }
}
