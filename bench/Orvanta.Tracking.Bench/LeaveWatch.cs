using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>
/// Times how long content outlives its picture: for each picture that was reported on the frame before it left the
/// view, the frames from the first frame without it to its lost event. A picture that comes back first is no leave.
/// </summary>
public sealed class LeaveWatch
{
    private readonly Dictionary<string, long> leftAt = new(StringComparer.Ordinal);
    private HashSet<string> reported = new(StringComparer.Ordinal);

    public void Frame(SweepView view, IReadOnlyList<TargetObservation> observations, List<double> framesToLost)
    {
        foreach (string name in reported)
            if (!view.Shows(name)) leftAt.TryAdd(name, view.FrameIndex);
        foreach (string name in leftAt.Keys.Where(view.Shows).ToList()) leftAt.Remove(name);
        var now = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in observations)
        {
            if (o.Status != TrackingStatus.Lost) now.Add(o.Name);
            else if (leftAt.Remove(o.Name, out long left)) framesToLost.Add(view.FrameIndex - left);
        }
        reported = now;
    }
}
