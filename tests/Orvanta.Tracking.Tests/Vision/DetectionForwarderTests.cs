/*
 * Checks that DetectionForwarder carries a detection from the frame it was made on to the next one
 * after a large movement. The scene, shared by the cases, renders target 2 at two poses; the
 * detector runs on the first frame only, and the forwarder gets that detection with both frames.
 * Its result is judged twice, against its own point pairs and against the true pose.
 */
using OpenCvSharp;
using Orvanta.Tracking.Fixtures;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Tests.Vision;

public sealed class DetectionForwarderTests(TrackerScene scene) : IClassFixture<TrackerScene>
{
    public static TheoryData<double, double, double> Moves => new()
    {
        // distance (m), then how far the picture moved to the next frame (pixels across, down)
        { 1.4, 30, -20 },
        { 1.2, -36, 12 },
        { 1.4, 0, 0 },
        { 0.6, 45, 25 },
        { 0.35, -20, -30 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_detection_follows_its_picture_to_the_next_frame_however_far_a_fast_pan_moved_it(double distance, double dx, double dy)
    {
        var k = TrackerScene.Camera;
        var before = TrackerScene.Pose(distance, yaw: 15, roll: 10);
        // Turns pixels into metres at this distance: a sideways shift x moves the image by Fx * x
        // / distance. The sign of dy is turned because rows count downwards while the camera's Y
        // points up. The turn of a few degrees is added on top.
        var after = TrackerScene.Pose(distance, yaw: 17, roll: 11, x: dx * distance / k.Fx, y: -dy * distance / k.Fy);
        using var detector = new TargetDetector(scene.Database, k);
        using var forwarder = new DetectionForwarder();
        using var detectedOn = scene.Render(1, (2, before));
        using var frame = scene.Render(2, (2, after));

        var detection = Assert.Single(detector.Detect(detectedOn));
        var forwarded = forwarder.Forward(detection, detectedOn, frame, scene.Database.Targets[2]);

        Assert.NotNull(forwarded);
        // The pairs handed on lie where the homography puts them.
        Assert.InRange(forwarder.Picture.Length, TargetDetector.MinInliers, detection.Picture.Length);
        for (int i = 0; i < forwarder.Picture.Length; i++)
        {
            var p = forwarded.Value.Map(forwarder.Picture[i].X, forwarder.Picture[i].Y);
            // Distance in frame pixels between the mapped point and its partner.
            Assert.InRange(Math.Sqrt(Math.Pow(p.X - forwarder.Frame[i].X, 2) + Math.Pow(p.Y - forwarder.Frame[i].Y, 2)), 0, 3);
        }
        var model = scene.Database.Targets[2];
        // Computed from the pose alone, so an error shared by detector and forwarder can't hide.
        // The corners are pixel centres, in the same order as those mapped below.
        var truth = new PoseRenderer(k).ProjectPixelCorners(model.PictureWidth, model.PictureHeight, TrackerScene.PrintedWidth, after)!;
        var mapped = new[] { (0, 0), (model.PictureWidth - 1, 0), (model.PictureWidth - 1, model.PictureHeight - 1), (0, model.PictureHeight - 1) }
            .Select(c => forwarded.Value.Map(c.Item1, c.Item2)).ToArray();
        for (int i = 0; i < 4; i++)
            Assert.InRange(Math.Sqrt(Math.Pow(mapped[i].X - truth[i].X, 2) + Math.Pow(mapped[i].Y - truth[i].Y, 2)), 0, 4);
    }
}
