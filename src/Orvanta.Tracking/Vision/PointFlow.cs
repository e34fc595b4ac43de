using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// Pyramidal Lucas-Kanade optical flow. Points that fail the flow or leave the frame are dropped; points that slid
/// are left to the homography fit that follows (its residual test) and to the appearance check. Its point buffers
/// are kept from call to call, so one instance serves one thread.
/// </summary>
internal sealed class PointFlow : IDisposable
{
    private static readonly Size Window = new(21, 21);
    private const int PyramidLevels = 3;
    private static readonly TermCriteria Stop = new(CriteriaTypes.Count | CriteriaTypes.Eps, 30, 0.01);

    private readonly Mat from = new(), to = new(), status = new(), error = new();
    private readonly ArrayWrappers arrays = new();
    private Point2f[] moved = [];

    /// <summary>Where each point moved from one frame to the next, valid until the next call; <paramref name="ok"/>
    /// is false where it was lost.</summary>
    public ReadOnlySpan<Point2f> Follow(Mat fromFrame, Mat toFrame, ReadOnlySpan<Point2f> points, Span<bool> ok) =>
        Flow(fromFrame, toFrame, points, ok, default, PyramidLevels);

    /// <summary>
    /// As <see cref="Follow(Mat, Mat, ReadOnlySpan{Point2f}, Span{bool})"/> for points that moved by about
    /// <paramref name="guess"/> and span about <paramref name="span"/> pixels: only the pyramid levels on which the
    /// window still sees more of them than of the scene around them refine the guess.
    /// </summary>
    public ReadOnlySpan<Point2f> Follow(Mat fromFrame, Mat toFrame, ReadOnlySpan<Point2f> points, Span<bool> ok, Point2f guess, int span) =>
        Flow(fromFrame, toFrame, points, ok, guess, Math.Clamp((int)Math.Floor(Math.Log2(Math.Max(1, span) / (2.0 * Window.Width))), 0, PyramidLevels));

    private unsafe ReadOnlySpan<Point2f> Flow(Mat fromFrame, Mat toFrame, ReadOnlySpan<Point2f> points, Span<bool> ok, Point2f guess, int levels)
    {
        int n = points.Length;
        if (n == 0) return [];
        if (moved.Length < n) moved = new Point2f[n];
        from.Create(n, 1, MatType.CV_32FC2);
        to.Create(n, 1, MatType.CV_32FC2);
        var start = new Span<Point2f>((void*)from.Data, n);
        var next = new Span<Point2f>((void*)to.Data, n);
        points.CopyTo(start);
        for (int i = 0; i < n; i++) next[i] = points[i] + guess;
        NativeCv.CalcOpticalFlowPyrLK(arrays, fromFrame, toFrame, from, to, status, error, Window, levels, Stop, OpticalFlowFlags.UseInitialFlow);
        // The flow writes where the points' Mat already is, at their count.
        next = new Span<Point2f>((void*)to.Data, n);
        var found = new ReadOnlySpan<byte>((void*)status.Data, n);
        for (int i = 0; i < n; i++)
        {
            var p = moved[i] = next[i];
            ok[i] = found[i] != 0 && p.X >= 0 && p.Y >= 0 && p.X <= toFrame.Width - 1 && p.Y <= toFrame.Height - 1;
        }
        return moved.AsSpan(0, n);
    }

    public void Dispose()
    {
        arrays.Dispose();
        from.Dispose();
        to.Dispose();
        status.Dispose();
        error.Dispose();
    }
}
