using OpenCvSharp;

namespace Orvanta.Tools.Tests;

/// <summary>
/// A small feature tracker of the usual kind (ORB keypoints, ratio-tested Hamming matches, RANSAC homography),
/// used to judge whether pictures are fit to be tracked and told apart.
/// </summary>
internal sealed class TrackerProbe
{
    public sealed record Features(KeyPoint[] KeyPoints, Mat Descriptors);

    public sealed record Match(int Inliers, Mat? Homography);

    public static Mat Decode(byte[] jpeg) => Cv2.ImDecode(jpeg, ImreadModes.Color);

    /// <param name="levels">Pyramid levels; targets use more so that small, far views still meet a level of their size.</param>
    public static Features Detect(Mat picture, int features = 1000, int levels = 8)
    {
        using var grey = new Mat();
        Cv2.CvtColor(picture, grey, ColorConversionCodes.BGR2GRAY);
        using var orb = ORB.Create(features, 1.2f, levels);
        var descriptors = new Mat();
        orb.DetectAndCompute(grey, null, out var keyPoints, descriptors);
        return new Features(keyPoints, descriptors);
    }

    public static Match Locate(Features view, Features target)
    {
        using var matcher = new BFMatcher(NormTypes.Hamming);
        var good = matcher.KnnMatch(target.Descriptors, view.Descriptors, 2)
            .Where(pair => pair.Length == 2 && pair[0].Distance < 0.8 * pair[1].Distance)
            .Select(pair => pair[0])
            .ToList();
        if (good.Count < 8)
            return new Match(good.Count, null);
        var from = good.Select(m => new Point2d(target.KeyPoints[m.QueryIdx].Pt.X, target.KeyPoints[m.QueryIdx].Pt.Y));
        var to = good.Select(m => new Point2d(view.KeyPoints[m.TrainIdx].Pt.X, view.KeyPoints[m.TrainIdx].Pt.Y));
        using var mask = new Mat();
        var homography = Cv2.FindHomography(InputArray.Create(from.ToArray()), InputArray.Create(to.ToArray()), HomographyMethods.Ransac, 4, mask);
        return new Match(homography.Empty() ? 0 : Cv2.CountNonZero(mask), homography.Empty() ? null : homography);
    }

    public static Point2f[] Project(Mat homography, Point2f[] points) => Cv2.PerspectiveTransform(points, homography);
}
