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
    public readonly List<double> FramesToFound = [];
    public readonly List<double> PositionErrors = [];
    public readonly List<double> RotationErrors = [];
    public readonly List<double> DetectionMs = [];
    public readonly List<double> TrackingMs = [];

    public static double Mean(List<double> values) => values.Count == 0 ? double.NaN : values.Average();

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p / 100 * sorted.Length) - 1)];
    }
}
