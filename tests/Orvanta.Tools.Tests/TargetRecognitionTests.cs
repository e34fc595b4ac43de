using OpenCvSharp;
using Xunit.Abstractions;

namespace Orvanta.Tools.Tests;

public sealed class TargetRecognitionTests(ITestOutputHelper log)
{
    public static TheoryData<string, CameraView> Views() => new()
    {
        { "catalogue", new CameraView("near, facing", 560, 0, 0) },
        { "catalogue", new CameraView("far, facing", 300, 0, 0) },
        { "catalogue", new CameraView("tilted 45 degrees", 420, 45, 0) },
        { "catalogue", new CameraView("tilted 45 degrees and rolled", 400, 45, 30) },
        { "extra", new CameraView("tilted 45 degrees", 420, 45, 0) },
    };

    /// <summary>Each target, seen by a camera, is found as itself with its true outline, and clearly not as any other.</summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void A_camera_view_is_recognised_as_its_own_target_only(string set, CameraView view)
    {
        var targets = SampleTargets.Set(set);
        var database = SampleTargets.Database(set);
        // Each view is matched on its own core; the verdicts are then checked in the targets' order.
        var sightings = targets.AsParallel().AsOrdered().Select((target, index) =>
        {
            using var frame = view.Render(target.Picture, out var trueCorners);
            var seen = TrackerProbe.Detect(frame);
            var matches = database.Select(features => TrackerProbe.Locate(seen, features)).ToList();
            var own = matches[index];
            var bestOther = matches.Where((_, i) => i != index).Max(m => m.Inliers);
            var outline = own.Homography is null ? double.PositiveInfinity : OutlineError(own.Homography, target.Picture.Size(), trueCorners);
            return (target.Name, Own: own.Inliers, BestOther: bestOther, Outline: outline);
        }).ToList();

        foreach (var (name, own, bestOther, outline) in sightings)
        {
            log.WriteLine($"{name} {view}: own {own} inliers, best other {bestOther}");

            // A tracker that accepts 20 inliers finds each target and never mistakes one for another.
            Assert.True(own >= 45, $"{name} {view}: only {own} inliers with its own target");
            Assert.True(bestOther < 18, $"{name} {view}: another target gives {bestOther} inliers");
            Assert.True(outline < 6, $"{name} {view}: outline off by {outline:F1} px");
        }
    }

    /// <summary>The largest distance between a picture corner as the match places it and where the camera put it.</summary>
    private static double OutlineError(Mat homography, Size picture, Point2f[] trueCorners)
    {
        var found = TrackerProbe.Project(homography, [new(0, 0), new(picture.Width, 0), new(picture.Width, picture.Height), new(0, picture.Height)]);
        return found.Zip(trueCorners, (a, b) => Math.Sqrt(Math.Pow(a.X - b.X, 2) + Math.Pow(a.Y - b.Y, 2))).Max();
    }
}
