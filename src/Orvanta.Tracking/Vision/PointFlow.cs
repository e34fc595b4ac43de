using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// Pyramidal Lucas-Kanade optical flow. Points that fail the flow or leave the frame are dropped; points that slid
/// are left to the homography fit that follows (its residual test) and to the appearance check.
/// </summary>
internal static class PointFlow
{
    private static readonly Size Window = new(21, 21);
    private const int PyramidLevels = 3;
    private static readonly TermCriteria Stop = new(CriteriaTypes.Count | CriteriaTypes.Eps, 30, 0.01);

    /// <summary>Where each point moved from one frame to the next; <paramref name="ok"/> is false where it was lost.</summary>
    public static Point2f[] Follow(Mat from, Mat to, Point2f[] points, bool[] ok)
    {
        if (points.Length == 0) return [];
        var moved = Array.Empty<Point2f>();
        Cv2.CalcOpticalFlowPyrLK(from, to, points, ref moved, out byte[] status, out _, Window, PyramidLevels, Stop);
        for (int i = 0; i < points.Length; i++)
            ok[i] = status[i] != 0 && moved[i].X >= 0 && moved[i].Y >= 0 && moved[i].X <= to.Width - 1 && moved[i].Y <= to.Height - 1;
        return moved;
    }
}
