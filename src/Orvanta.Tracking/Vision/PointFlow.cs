using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>Pyramidal Lucas-Kanade optical flow with a forward-backward check against drifting points.</summary>
internal static class PointFlow
{
    private const float MaxRoundTripPixels = 1.0f;
    private static readonly Size Window = new(21, 21);
    private const int PyramidLevels = 3;
    private static readonly TermCriteria Stop = new(CriteriaTypes.Count | CriteriaTypes.Eps, 30, 0.01);

    /// <summary>Where each point moved from one frame to the next; <paramref name="ok"/> is false where it was lost.</summary>
    public static Point2f[] Follow(Mat from, Mat to, Point2f[] points, bool[] ok)
    {
        if (points.Length == 0) return [];
        var forward = Array.Empty<Point2f>();
        Cv2.CalcOpticalFlowPyrLK(from, to, points, ref forward, out byte[] status, out _, Window, PyramidLevels, Stop);
        var back = Array.Empty<Point2f>();
        Cv2.CalcOpticalFlowPyrLK(to, from, forward, ref back, out byte[] backStatus, out _, Window, PyramidLevels, Stop);
        for (int i = 0; i < points.Length; i++)
        {
            var d = back[i] - points[i];
            ok[i] = status[i] != 0 && backStatus[i] != 0 && d.X * d.X + d.Y * d.Y <= MaxRoundTripPixels * MaxRoundTripPixels
                && forward[i].X >= 0 && forward[i].Y >= 0 && forward[i].X <= to.Width - 1 && forward[i].Y <= to.Height - 1;
        }
        return forward;
    }
}
