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
    public static Point2f[] Follow(Mat from, Mat to, Point2f[] points, bool[] ok) => Flow(from, to, points, ok, default, PyramidLevels);

    /// <summary>
    /// As <see cref="Follow(Mat, Mat, Point2f[], bool[])"/> for points that moved by about <paramref name="guess"/>
    /// and span about <paramref name="span"/> pixels: only the pyramid levels on which the window still sees more of
    /// them than of the scene around them refine the guess.
    /// </summary>
    public static Point2f[] Follow(Mat from, Mat to, Point2f[] points, bool[] ok, Point2f guess, int span) =>
        Flow(from, to, points, ok, guess, Math.Clamp((int)Math.Floor(Math.Log2(Math.Max(1, span) / (2.0 * Window.Width))), 0, PyramidLevels));

    private static Point2f[] Flow(Mat from, Mat to, Point2f[] points, bool[] ok, Point2f guess, int levels)
    {
        if (points.Length == 0) return [];
        var moved = new Point2f[points.Length];
        for (int i = 0; i < points.Length; i++) moved[i] = points[i] + guess;
        Cv2.CalcOpticalFlowPyrLK(from, to, points, ref moved, out byte[] status, out _, Window, levels, Stop, OpticalFlowFlags.UseInitialFlow);
        for (int i = 0; i < points.Length; i++)
            ok[i] = status[i] != 0 && moved[i].X >= 0 && moved[i].Y >= 0 && moved[i].X <= to.Width - 1 && moved[i].Y <= to.Height - 1;
        return moved;
    }
}
