/*
 * Renders each view of the plan into one reused grey Mat, passes it to an ImageTracker, either
 * through ProcessFrameSync or through SubmitFrame and Poll, and tallies the answers in a
 * SweepStats. Found events gather in a list that is emptied before each frame and read beside the
 * observations. Two dictionaries keyed by pass hold the first envelope frame and the first found
 * event, and become latencies once the plan is done. The worker's CPU time has to be read while
 * the tracker is still undisposed, because only live threads are counted.
 */
using System.Diagnostics;
using OpenCvSharp;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>Drives a tracker through a sweep and scores every frame against the view it was rendered from.</summary>
public static class SweepRunner
{
    // The kernel keeps 15 characters of a thread's name.
    public const string DetectionThreadName = "Orvanta target";

    /// <param name="framesPerSecond">Pace of the asynchronous loop (the detector works at its own speed meanwhile).</param>
    /// <param name="baseline">Run on every frame too, between our tracker's frames, so that both see the same machine load.</param>
    public static SweepStats Run(TargetDatabase database, ISweepFrameSource source, IReadOnlyList<SweepView> plan, bool synchronous, double framesPerSecond,
        PlainBaseline? baseline = null)
    {
        var stats = new SweepStats();
        var k = source.Intrinsics;
        using var tracker = new ImageTracker(database, k);
        var foundThisFrame = new List<TargetObservation>();
        tracker.Found += foundThisFrame.Add;
        using var grey = new Mat();
        var firstSight = new Dictionary<int, long>();
        var foundInPass = new Dictionary<int, long>();
        var leaves = new LeaveWatch();
        var pace = Stopwatch.StartNew();
        double frameMs = 1000 / framesPerSecond;
        var polled = new List<TargetObservation>();

        foreach (var view in plan)
        {
            source.Render(view, grey);
            // Timings are running totals, so the cost of one frame is the difference between the
            // readings before and after the tracker's call. The second reading is taken before the
            // baseline runs.
            var before = tracker.Timings;
            foundThisFrame.Clear();
            IReadOnlyList<TargetObservation> observations;
            if (synchronous) observations = tracker.ProcessFrameSync(grey, view.FrameIndex);
            else
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                tracker.SubmitFrame(grey, view.FrameIndex);
                tracker.Poll(polled);
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                observations = polled;
                stats.FrameLoopBytes.Add(allocated);
                // A frame with a found event is left out, so this list holds only the cost of
                // following a target already reported.
                if (polled.Count > 0 && foundThisFrame.Count == 0) stats.FollowingBytes.Add(allocated);
                // The deadline counts from the start of the sweep, so oversleeping does not add
                // up. At 25 frames a second frame 2 is due to end at 120 ms; with 110 ms gone the
                // wait is 10 ms, and a late frame does not sleep.
                double wait = (view.FrameIndex + 1) * frameMs - pace.Elapsed.TotalMilliseconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            }
            var after = tracker.Timings;
            var baselineFound = baseline?.Detect(grey);
            if (baseline is not null) stats.BaselineMs.Add(baseline.LastTime.TotalMilliseconds);
            if (synchronous && after.DetectionRuns > before.DetectionRuns) stats.DetectionMs.Add((after.DetectionTime - before.DetectionTime).TotalMilliseconds);
            if (synchronous && after.TrackedFrames > before.TrackedFrames) stats.TrackingMs.Add((after.TrackingTime - before.TrackingTime).TotalMilliseconds);

            stats.FalseFoundEvents += foundThisFrame.Count(f => !view.Shows(f.Name));
            leaves.Frame(view, observations, stats.FramesToLost);
            // False found events and leaves are tallied above this exit because they matter on
            // frames without a target too.
            if (view.Target is null)
            {
                stats.NoTargetFrames++;
                continue;
            }
            var model = database.Find(view.Target)!;
            // Noted before the envelope test, so a pass may be found earlier than its first
            // envelope frame.
            if (foundThisFrame.Any(f => f.Name == view.Target)) foundInPass.TryAdd(view.Pass, view.FrameIndex);
            if (!view.TargetHidden && ViewGeometry.InSteepBand(model, view.Pose, k))
            {
                stats.SteepFrames++;
                if (observations.Any(o => o.Name == view.Target && o.Status != TrackingStatus.Lost)) stats.SteepReported++;
            }
            if (view.TargetHidden || !ViewGeometry.InEnvelope(model, view.Pose, k)) continue;

            firstSight.TryAdd(view.Pass, view.FrameIndex);
            stats.EnvelopeFrames++;
            if (baselineFound?.Contains(view.Target) == true) stats.BaselineEnvelopeFound++;
            // With no match FirstOrDefault gives a default value, which the Name pattern rejects.
            if (observations.FirstOrDefault(o => o.Name == view.Target && o.Status != TrackingStatus.Lost) is not { Name: not null } seen) continue;
            stats.EnvelopeReported++;
            if (seen.Status == TrackingStatus.Found) stats.EnvelopeDetected++;
            stats.PositionErrors.Add(ViewGeometry.PositionErrorPercent(seen.Pose, view.Pose));
            stats.RotationErrors.Add(ViewGeometry.RotationErrorDegrees(seen.Pose, view.Pose));
        }

        if (!synchronous)
        {
            // The tracker's worker thread lives as long as the tracker, so its whole CPU time belongs to this sweep.
            double workerSeconds = ThreadCpu.Seconds(DetectionThreadName);
            stats.WorkerCores = workerSeconds / pace.Elapsed.TotalSeconds;
            stats.WorkerMsPerFrame = 1000 * workerSeconds / plan.Count;
            stats.DetectionsPerFrame = tracker.Timings.DetectionRuns / (double)plan.Count;
            // An asynchronous sweep adds a single sample, the overall mean, so percentiles of this
            // list equal that mean.
            stats.DetectionMs.Add(tracker.Timings.MeanDetectionMilliseconds);
            stats.TrackingMs.Add(tracker.Timings.MeanTrackingMilliseconds);
        }
        stats.Passes = firstSight.Count;
        foreach (var (pass, sight) in firstSight)
        {
            // First envelope frame 12 and found at 15 gives 3; found at 10 gives 0. Passes that
            // never entered the envelope are not counted here.
            if (foundInPass.TryGetValue(pass, out long found)) stats.FramesToFound.Add(Math.Max(0, found - sight));
            else stats.PassesNeverFound++;
        }
        return stats;
    }
}
