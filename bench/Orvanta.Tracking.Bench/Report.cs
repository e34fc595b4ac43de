/*
 * Turns finished sweep tallies into console text. Print writes a detailed block for one sweep, and
 * Summary writes one table over a list of rows and judges each row against the aims. Both only
 * read the tallies and keep no state between calls. Mean and Percentile come from SweepStats
 * through the static import, while the rates and the maximum are worked out here. NaN stands for a
 * figure with no samples behind it, which matters both for what is printed and for how the aims
 * are compared.
 */
using static Orvanta.Tracking.Bench.SweepStats;

namespace Orvanta.Tracking.Bench;

/// <summary>One line of the summary: a data set or the room, a mode, its tallies, and whether the tracking time aim applies.</summary>
public sealed record SweepRow(string Set, string Mode, SweepStats Stats, bool TrackingAim);

/// <summary>Prints a sweep's figures and the comparison with the aims.</summary>
public static class Report
{
    /// <summary>
    /// Units in order: percent of envelope frames, percent of distance, milliseconds per tracked
    /// frame, frames. The heading in Summary spells out the first three as literal text, so change
    /// both together.
    /// </summary>
    private const double AimDetection = 95, AimPosition = 2, AimTrackingMs = 5, AimFrames = 2;

    /// <param name="set">What was swept, as the heading names it ("10 targets", "room, 15 targets").</param>
    public static void Print(string set, string mode, SweepStats s, TimeSpan elapsed)
    {
        // Any mode other than "sync" is described as asynchronous, the same test RoomSweep uses to
        // choose how to run.
        string how = mode == "sync" ? "synchronous: detector on every frame" : "asynchronous: detector on its worker, frames paced";
        Console.WriteLine($"  {set}, {how} ({elapsed.TotalSeconds:F0} s)");
        // Both shares divide by the same envelope frame count, so what was reported and what the
        // detector confirmed compare directly. With no such frames the divisor becomes 1 and 0.0 %
        // is printed.
        Console.WriteLine($"    detection rate in envelope   {Rate(s):F1} % ({s.EnvelopeReported} of {s.EnvelopeFrames} frames reported; detector confirmed {100.0 * s.EnvelopeDetected / Math.Max(1, s.EnvelopeFrames):F1} %)");
        // LINQ's Max throws on an empty sequence, so the count is tested first and NaN printed
        // when no pass found its target.
        Console.WriteLine($"    first sight to found         mean {Mean(s.FramesToFound):F1}, p95 {Percentile(s.FramesToFound, 95):F0}, max {(s.FramesToFound.Count == 0 ? double.NaN : s.FramesToFound.Max()):F0} frames; never found in {s.PassesNeverFound} of {s.Passes} passes");
        Console.WriteLine($"    position error               mean {Mean(s.PositionErrors):F2}, p95 {Percentile(s.PositionErrors, 95):F2}, max {Max(s.PositionErrors):F2} % of distance");
        Console.WriteLine($"    rotation error               mean {Mean(s.RotationErrors):F2}, p95 {Percentile(s.RotationErrors, 95):F2}, max {Max(s.RotationErrors):F2} degrees");
        Console.WriteLine($"    steep views 45-60 degrees    {SteepRate(s):F1} % ({s.SteepReported} of {s.SteepFrames} frames reported)");
        Console.WriteLine($"    left view to lost            mean {Mean(s.FramesToLost):F1}, p95 {Percentile(s.FramesToLost, 95):F0}, max {Max(s.FramesToLost):F0} frames ({s.FramesToLost.Count} leaves)");
        Console.WriteLine($"    false found events           {s.FalseFoundEvents} (frames without a target: {s.NoTargetFrames})");
        Console.WriteLine($"    detection time               mean {Mean(s.DetectionMs):F1}, p95 {Percentile(s.DetectionMs, 95):F1} ms per frame");
        Console.WriteLine($"    tracking time                mean {Mean(s.TrackingMs):F2}, p95 {Percentile(s.TrackingMs, 95):F2} ms per tracked frame");
        // NaN marks a worker thread that was not measured, and the line is then left out.
        if (!double.IsNaN(s.WorkerCores))
            Console.WriteLine($"    detector worker thread       {s.WorkerCores:F2} cores ({s.WorkerMsPerFrame:F1} ms CPU per submitted frame), {s.DetectionsPerFrame:F2} detections per frame");
        // A few large allocations raise the mean but hardly move the median, so the two together
        // tell steady allocation from rare bursts.
        if (s.FrameLoopBytes.Count > 0)
            Console.WriteLine($"    allocated on the frame loop  mean {Mean(s.FrameLoopBytes):F0} B per submitted frame, {Mean(s.FollowingBytes):F0} B (median {Percentile(s.FollowingBytes, 50):F0}) per frame following a target " +
                              $"(SubmitFrame and Poll, {s.FollowingBytes.Count} such frames)");
        // ReportedShare is a fraction from 0 to 1, hence the factor of 100.
        if (s.Sway is { } sway)
            Console.WriteLine($"    one picture followed, swaying detector worker thread {sway.WorkerCores:F2} cores, {sway.DetectionsPerFrame:F2} detections per frame; " +
                              $"frame loop {sway.BytesPerFrame:F0} B per frame; reported on {100 * sway.ReportedShare:F0} % of frames");
        if (!double.IsNaN(s.IdleCores))
            Console.WriteLine($"    CPU with nothing in view     {s.IdleCores:F2} cores with a new picture every frame, {s.StillCores:F2} with one picture handed in again");
        // The baseline's hits are divided by the tracker's own envelope frame count, so this
        // percentage can be set against the detection rate above.
        if (s.BaselineMs.Count > 0)
            Console.WriteLine($"    plain baseline (same frames) mean {Mean(s.BaselineMs):F1}, p95 {Percentile(s.BaselineMs, 95):F1} ms per frame; found the target on " +
                              $"{100.0 * s.BaselineEnvelopeFound / Math.Max(1, s.EnvelopeFrames):F1} % of envelope frames");
    }

    public static void Summary(IReadOnlyList<SweepRow> rows)
    {
        Console.WriteLine("\nAims at 640x480: detection >= 95 %, no false found event, position error <= 2 % of distance (mean), <= 5 ms per tracked frame with 10 targets and in the room, " +
                          $"found and lost within {AimFrames} frames of the picture coming into and leaving the view (mean).");
        Console.WriteLine("det x and trk x: our detection and tracking time over the plain baseline's time per frame on the same frames (sync run of the set).");
        Console.WriteLine("idle c and still c: process CPU in cores with nothing in view, a new picture every frame and one picture handed in again (async rows).");
        Console.WriteLine("wrk c: the detector's worker thread in cores over the sweep; B/fol: bytes the frame loop allocated per frame following a target (async rows).");
        // The column widths here must match those of the row format in the loop below, or headings
        // and figures drift apart.
        Console.WriteLine($"{"set",8} {"mode",6} {"detect%",8} {"steep%",7} {"toFound",8} {"toLost",7} {"pos%",6} {"pos%p95",8} {"rot°",6} {"rot°p95",8} {"false",6} {"det ms",7} {"trk ms",7} {"base ms",8} {"det x",6} {"trk x",6} {"idle c",6} {"still c",7} {"wrk c",6} {"B/fol",6}  aims");
        foreach (var (set, mode, s, trackingAim) in rows)
        {
            // NaN fails a <= test but passes a negated > test. A NaN position mean therefore gives
            // "NOT met", while NaN for frames to found or lost does not count against the row.
            // Limits are inclusive: a mean of exactly 2 frames still meets the aim.
            bool met = Rate(s) >= AimDetection && s.FalseFoundEvents == 0 && Mean(s.PositionErrors) <= AimPosition
                && (!trackingAim || Mean(s.TrackingMs) <= AimTrackingMs)
                && !(Mean(s.FramesToFound) > AimFrames) && !(Mean(s.FramesToLost) > AimFrames);
            // Takes the first row of the same set that has baseline samples, so an asynchronous
            // row borrows the synchronous run's baseline. A detection mean of 6 ms over a baseline
            // of 12 ms prints as 0.50.
            double baseline = Mean(rows.FirstOrDefault(r => r.Set == set && r.Stats.BaselineMs.Count > 0)?.Stats.BaselineMs ?? []);
            Console.WriteLine($"{set,8} {mode,6} {Rate(s),8:F1} {SteepRate(s),7:F1} {Mean(s.FramesToFound),8:F1} {Mean(s.FramesToLost),7:F1} {Mean(s.PositionErrors),6:F2} {Percentile(s.PositionErrors, 95),8:F2} " +
                              $"{Mean(s.RotationErrors),6:F2} {Percentile(s.RotationErrors, 95),8:F1} {s.FalseFoundEvents,6} {Mean(s.DetectionMs),7:F1} {Mean(s.TrackingMs),7:F2} " +
                              $"{baseline,8:F1} {Mean(s.DetectionMs) / baseline,6:F2} {Mean(s.TrackingMs) / baseline,6:F3} {s.IdleCores,6:F2} {s.StillCores,7:F2} {s.WorkerCores,6:F2} {Mean(s.FollowingBytes),6:F0}  {(met ? "met" : "NOT met")}");
        }
    }

    /// <summary>
    /// The 100.0 forces floating-point division: 19 of 20 frames give 95.0, which just meets the
    /// aim. No envelope frames give 0, which fails it.
    /// </summary>
    private static double Rate(SweepStats s) => 100.0 * s.EnvelopeReported / Math.Max(1, s.EnvelopeFrames);

    /// <summary>
    /// Unlike Rate, no steep frames give NaN rather than 0, so an absent measurement is not read as
    /// total failure. No aim depends on it.
    /// </summary>
    private static double SteepRate(SweepStats s) => s.SteepFrames == 0 ? double.NaN : 100.0 * s.SteepReported / s.SteepFrames;

    private static double Max(List<double> values) => values.Count == 0 ? double.NaN : values.Max();
}
