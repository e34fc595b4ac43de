using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>Homographies from picture to frame points, keeping only the pairs that agree with them.</summary>
internal static class HomographyFit
{
    public readonly record struct Result(Homography H, Point2f[] Picture, Point2f[] Frame);

    private const int MaxIterations = 500;

    public static Result? Robust(Point2f[] picture, Point2f[] frame, double thresholdPixels, int minInliers)
    {
        if (picture.Length < Math.Max(4, minInliers)) return null;
        using var src = InputArray.Create(picture);
        using var dst = InputArray.Create(frame);
        using var mask = new Mat();
        // OpenCV's USAC (local optimisation, final least squares) is both faster and steadier here than plain RANSAC.
        using var h = Cv2.FindHomography(src, dst, HomographyMethods.USAC_DEFAULT, thresholdPixels, mask, MaxIterations, 0.995);
        if (Homography.FromMat(h) is not { } homography) return null;

        int inliers = Cv2.CountNonZero(mask);
        if (inliers < minInliers) return null;
        var keptPicture = new Point2f[inliers];
        var keptFrame = new Point2f[inliers];
        for (int i = 0, n = 0; i < picture.Length; i++)
            if (mask.Get<byte>(i) != 0)
            {
                keptPicture[n] = picture[i];
                keptFrame[n++] = frame[i];
            }
        return new Result(homography, keptPicture, keptFrame);
    }

    /// <summary>
    /// For pairs that are mostly right already (points followed by checked optical flow): a least-squares fit, the
    /// pairs off it by more than the threshold dropped, and one more fit. The kept pairs are moved to the front of
    /// both spans, in their order; <paramref name="kept"/> counts them.
    /// </summary>
    public static Homography? Trimmed(Span<Point2f> picture, Span<Point2f> frame, double thresholdPixels, int minInliers, out int kept)
    {
        kept = 0;
        if (HomographySolver.LeastSquares(picture, frame) is not { } h) return null;
        for (int i = 0; i < picture.Length; i++)
        {
            var p = h.Map(picture[i].X, picture[i].Y);
            double dx = p.X - frame[i].X, dy = p.Y - frame[i].Y;
            if (dx * dx + dy * dy > thresholdPixels * thresholdPixels) continue;
            picture[kept] = picture[i];
            frame[kept++] = frame[i];
        }
        if (kept < Math.Max(4, minInliers)) return null;
        return HomographySolver.LeastSquares(picture[..kept], frame[..kept]);
    }
}
