using System.Diagnostics;
using System.Numerics;
using OpenCvSharp;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>
/// The tracker's cost while one picture is followed, as the app's tracking demo has it: the phone held before the
/// picture and swaying by 8 degrees either way every two seconds, a new frame at the camera's pace. The frames are
/// drawn beforehand; after a second to find the picture, the next seconds give the detector's worker thread CPU
/// and the frame loop's bytes allocated per frame.
/// </summary>
public static class SwayCost
{
    private const double SwayDegrees = 8, SwaySeconds = 2;

    public readonly record struct Figures(double WorkerCores, double DetectionsPerFrame, double BytesPerFrame, double ReportedShare);

    public static Figures Measure(TargetDatabase database, ISweepFrameSource source, double framesPerSecond, double seconds)
    {
        var target = database.Targets[0];
        var k = source.Intrinsics;
        // The picture a third of the frame wide.
        double distance = k.Fx * target.PrintedWidth / (k.Width / 3.0);
        int count = (int)((1 + seconds) * framesPerSecond);
        var frames = Enumerable.Range(0, count).Select(i =>
        {
            double yaw = SwayDegrees * Math.PI / 180 * Math.Sin(2 * Math.PI * i / (SwaySeconds * framesPerSecond));
            var turn = Quaternion.CreateFromYawPitchRoll((float)yaw, 0, 0);
            // The camera turns, so the picture swings across the view and turns the other way.
            var pose = new TargetPose(Vector3.Transform(new Vector3(0, 0, (float)-distance), turn), turn);
            var grey = new Mat();
            source.Render(new SweepView(0, i, target.Name, pose, false), grey);
            return grey;
        }).ToList();
        try
        {
            using var tracker = new ImageTracker(database, k);
            var polled = new List<TargetObservation>();
            var clock = Stopwatch.StartNew();
            int warmUp = (int)framesPerSecond, reported = 0;
            double workerBefore = 0, startedAt = 0;
            long bytes = 0, runsBefore = 0;
            for (int i = 0; i < count; i++)
            {
                if (i == warmUp)
                {
                    workerBefore = ThreadCpu.Seconds(SweepRunner.DetectionThreadName);
                    startedAt = clock.Elapsed.TotalSeconds;
                    runsBefore = tracker.Timings.DetectionRuns;
                }
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                tracker.SubmitFrame(frames[i], i);
                tracker.Poll(polled);
                if (i >= warmUp)
                {
                    bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                    if (polled.Count > 0) reported++;
                }
                double wait = (i + 1) * 1000 / framesPerSecond - clock.Elapsed.TotalMilliseconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            }
            int measured = count - warmUp;
            double worker = ThreadCpu.Seconds(SweepRunner.DetectionThreadName) - workerBefore;
            return new Figures(worker / (clock.Elapsed.TotalSeconds - startedAt), (tracker.Timings.DetectionRuns - runsBefore) / (double)measured,
                bytes / (double)measured, reported / (double)measured);
        }
        finally
        {
            foreach (var f in frames) f.Dispose();
        }
    }
}
