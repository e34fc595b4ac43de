/*
 * Turns one grey frame into detections. Detect extracts keypoints and descriptors, matches them
 * against an index over the targets' features, and hands the largest per-target groups to Verify,
 * which fits a homography and keeps it only if the plane, pose and appearance checks all agree.
 * The descriptor matrix and match list are reused between calls, so one instance must not run
 * Detect concurrently.
 */
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>Finds targets in a whole frame: features, index matches, a RANSAC homography per target, sanity checks.</summary>
internal sealed class TargetDetector : IDisposable
{
    private const int MaxFrameFeatures = 3000;
    /// <summary>Point pairs a sighting needs: few, because a small picture yields few; the rigid-view and
    /// appearance checks keep chance fits out.</summary>
    public const int MinInliers = 8;
    private const int MaxCandidates = 6;
    private const double RansacPixels = 5;

    private readonly TargetDatabase database;
    private readonly CameraIntrinsics intrinsics;
    private readonly FeatureExtractor extractor = FeatureExtractor.ForFrames(MaxFrameFeatures);
    private readonly TargetIndex index;
    private readonly AppearanceCheck appearance;
    private readonly PlanarPose poses = new();
    private readonly Mat descriptors = new();
    private readonly List<FeatureMatch> matches = new(MaxFrameFeatures);

    public TargetDetector(TargetDatabase database, CameraIntrinsics intrinsics)
    {
        this.database = database;
        this.intrinsics = intrinsics;
        index = new TargetIndex(database);
        appearance = new AppearanceCheck(database);
    }

    public List<Detection> Detect(Mat grey)
    {
        var found = new List<Detection>();
        if (index.IsEmpty) return found;
        var keypoints = extractor.Extract(grey, descriptors);
        // Match only appends, so without this the previous frame's matches would be counted again.
        matches.Clear();
        index.Match(keypoints, descriptors, matches);

        // A group below MinInliers could not yield that many inliers, so it is dropped before the
        // fit. If nine targets qualify, only the six with the most matches are verified.
        var candidates = matches.GroupBy(m => m.Target)
            .Where(g => g.Count() >= MinInliers)
            .OrderByDescending(g => g.Count())
            .Take(MaxCandidates);
        foreach (var group in candidates)
            if (Verify(grey, group.Key, group.ToArray()) is { } detection) found.Add(detection);
        return found;
    }

    private Detection? Verify(Mat grey, int target, FeatureMatch[] group)
    {
        var picture = group.Select(m => m.Picture).ToArray();
        var frame = group.Select(m => m.Frame).ToArray();
        var fit = HomographyFit.Robust(picture, frame, RansacPixels, MinInliers);
        // The checks short-circuit, so the frame is compared with the picture only once the
        // geometry holds. The pose is discarded, and null is passed because there is no earlier
        // pose here.
        if (fit is not { } f || !PlaneCheck.IsPlausible(f.H, database.Targets[target])
            || !PlaneCheck.TryRigidPose(poses, database.Targets[target], intrinsics, f.Picture, f.Frame, null, out _)
            || appearance.Score(grey, f.H, target, database.Targets[target]) < AppearanceCheck.MinScore) return null;
        return new Detection(target, f.H, f.Picture, f.Frame);
    }

    public void Dispose()
    {
        extractor.Dispose();
        appearance.Dispose();
        descriptors.Dispose();
        poses.Dispose();
    }
}
