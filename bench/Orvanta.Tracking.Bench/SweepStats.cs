namespace Orvanta.Tracking.Bench;

/// <summary>Tallies of one sweep against its ground truth.</summary>
public sealed class SweepStats
{
    public int EnvelopeFrames;
    public int EnvelopeReported;
    public int EnvelopeDetected;
    public int NoTargetFrames;
    public int FalseFoundEvents;
    public int Passes;
    public int PassesNeverFound;
    /// <summary>Frames of the target seen 45 to 60 degrees off face-on, otherwise as the envelope asks, and those reported.</summary>
    public int SteepFrames;
    public int SteepReported;
    /// <summary>Envelope frames on which the plain baseline found the target.</summary>
    public int BaselineEnvelopeFound;
    /// <summary>Process CPU in cores while nothing is in view, a new picture every frame or one handed in again (NaN: not measured).</summary>
    public double IdleCores = double.NaN, StillCores = double.NaN;
    /// <summary>Asynchronous runs: CPU of the detector's worker thread in cores and per submitted frame, and detector runs per submitted frame.</summary>
    public double WorkerCores = double.NaN, WorkerMsPerFrame = double.NaN, DetectionsPerFrame = double.NaN;
    /// <summary>One picture followed while the phone sways (asynchronous runs of the synthetic sets); null: not measured.</summary>
    public SwayCost.Figures? Sway;
    /// <summary>Bytes allocated on the frame loop's thread by SubmitFrame and Poll: every frame, and frames that follow a target without a found event.</summary>
    public readonly List<double> FrameLoopBytes = [];
    public readonly List<double> FollowingBytes = [];
    public readonly List<double> FramesToFound = [];
    /// <summary>Per picture that left the view while reported: frames from the first frame without it to its lost event.</summary>
    public readonly List<double> FramesToLost = [];
    public readonly List<double> PositionErrors = [];
    public readonly List<double> RotationErrors = [];
    public readonly List<double> DetectionMs = [];
    public readonly List<double> TrackingMs = [];
    /// <summary>The plain baseline's time on every frame of the sweep (empty where it did not run).</summary>
    public readonly List<double> BaselineMs = [];

    public static double Mean(List<double> values) => values.Count == 0 ? double.NaN : values.Average();

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p / 100 * sorted.Length) - 1)];
    }
}
