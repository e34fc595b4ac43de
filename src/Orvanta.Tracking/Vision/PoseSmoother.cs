using System.Numerics;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// Smooths poses against jitter without trailing a moving camera: the weight of a new pose rises from the resting
/// weight to 1 as it moves away from the smoothed one (a speed-adaptive low-pass, as the one-euro filter does).
/// </summary>
internal sealed class PoseSmoother(float restingWeight)
{
    // Moving this much per frame (share of the distance, or degrees) takes the new pose as it is.
    private const float FullSpeedShare = 0.01f;
    private const float FullSpeedDegrees = 1f;

    private TargetPose current;
    private bool started;

    public TargetPose Current => current;

    /// <summary>The last pose added, unsmoothed; null before the first.</summary>
    public TargetPose? Latest { get; private set; }

    public void Add(TargetPose measured)
    {
        Latest = measured;
        if (!started)
        {
            current = measured;
            started = true;
            return;
        }
        float moved = Vector3.Distance(measured.Position, current.Position) / MathF.Max(measured.Position.Length(), 1e-6f) / FullSpeedShare;
        float turned = AngleBetween(measured.Rotation, current.Rotation) * 180 / MathF.PI / FullSpeedDegrees;
        float weight = restingWeight + (1 - restingWeight) * Math.Clamp(MathF.Max(moved, turned), 0, 1);
        current = new TargetPose(Vector3.Lerp(current.Position, measured.Position, weight), Quaternion.Slerp(current.Rotation, measured.Rotation, weight));
    }

    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0, 1));
}
