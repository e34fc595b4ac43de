using System.Diagnostics;
using OpenCvSharp;

namespace Orvanta.Tracking.Bench;

/// <summary>
/// A detector built from the vision library alone, for scale: ORB features, a brute-force Hamming matcher with
/// Lowe's ratio test against every target, a RANSAC homography per target, nothing carried from frame to frame.
/// Its time on the same frames makes our figures comparable between machines.
/// </summary>
public sealed class PlainBaseline : IDisposable
{
    private const int FrameFeatures = 1000, PictureFeatures = 1000, MinInliers = 12;
    private const float Ratio = 0.75f;
    private const double RansacPixels = 5;

    private readonly ORB orb = ORB.Create(FrameFeatures);
    private readonly BFMatcher matcher = new(NormTypes.Hamming);
    private readonly List<(string Name, Point2f[] Points, Mat Descriptors)> targets = [];
    private readonly Mat descriptors = new();

    /// <param name="pictures">Each target's grey picture by name.</param>
    public PlainBaseline(IEnumerable<KeyValuePair<string, Mat>> pictures)
    {
        using var pictureOrb = ORB.Create(PictureFeatures);
        foreach (var (name, grey) in pictures)
        {
            var d = new Mat();
            pictureOrb.DetectAndCompute(grey, null, out var keypoints, d);
            targets.Add((name, keypoints.Select(k => k.Pt).ToArray(), d));
        }
    }

    /// <summary>Time of the latest <see cref="Detect"/>.</summary>
    public TimeSpan LastTime { get; private set; }

    /// <summary>The targets whose homography has enough inliers on this frame.</summary>
    public List<string> Detect(Mat grey)
    {
        // The vision library as it ships, its own thread pool included, which our tracker turns off for itself;
        // nothing of ours runs meanwhile.
        int ours = Cv2.GetNumThreads();
        Cv2.SetNumThreads(-1);
        try
        {
            return DetectTimed(grey);
        }
        finally
        {
            Cv2.SetNumThreads(ours);
        }
    }

    private List<string> DetectTimed(Mat grey)
    {
        var clock = Stopwatch.StartNew();
        var found = new List<string>();
        orb.DetectAndCompute(grey, null, out var keypoints, descriptors);
        if (keypoints.Length >= MinInliers)
            foreach (var (name, points, train) in targets)
            {
                if (train.Rows < 2) continue;
                var good = matcher.KnnMatch(descriptors, train, 2)
                    .Where(m => m.Length == 2 && m[0].Distance < Ratio * m[1].Distance).Select(m => m[0]).ToArray();
                if (good.Length < MinInliers) continue;
                using var mask = new Mat();
                using var h = Cv2.FindHomography(InputArray.Create(good.Select(m => points[m.TrainIdx]).ToArray()),
                    InputArray.Create(good.Select(m => keypoints[m.QueryIdx].Pt).ToArray()), HomographyMethods.Ransac, RansacPixels, mask);
                if (!h.Empty() && Cv2.CountNonZero(mask) >= MinInliers) found.Add(name);
            }
        LastTime = clock.Elapsed;
        return found;
    }

    public void Dispose()
    {
        orb.Dispose();
        matcher.Dispose();
        descriptors.Dispose();
        foreach (var t in targets) t.Descriptors.Dispose();
    }
}
