/*
 * Tracks real photographs turned up to 50 degrees from face-on and checks the name and the four
 * corners of what is found. The data set is built from the photo folder; each case then renders
 * one photograph over a generated room and feeds two frames to a new tracker with default
 * settings.
 */
using OpenCvSharp;
using Orvanta.Tracking.Fixtures;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Tests.Vision;

/// <summary>Real photographs as targets (scikit-image's samples, see Fixtures/photos/LICENCE.md), seen steeply.</summary>
public sealed class SteepPhotoTests
{
    private const double PrintedWidth = 0.25;
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "photos");

    /// <summary>
    /// Built on first use and shared by all cases. The file name without its extension becomes the
    /// target's name, which the test compares with the case's photo; the licence text is skipped,
    /// and ordinal sorting keeps the order the same on each machine.
    /// </summary>
    private static readonly Lazy<TargetDatabase> Database = new(() => DataSetBuilder.Build(
        Directory.GetFiles(Folder).Where(f => !f.EndsWith(".md")).Order(StringComparer.Ordinal)
            .Select(f => new TargetPicture(Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f), PrintedWidth))));

    public static TheoryData<string, double, double, double, double> Views => new()
    {
        // photograph, distance (m), yaw, pitch, roll (degrees)
        { "astronaut", 0.45, 45, 0, 0 },
        { "chelsea", 0.5, -45, 0, 10 },
        { "coffee", 0.45, 0, 45, 0 },
        { "rocket", 0.4, 0, 20, 0 },
        { "chelsea", 0.5, 50, 0, -5 },
        { "astronaut", 0.5, 0, -50, 20 },
        { "camera", 0.55, 32, 32, 5 },
        { "coffee", 0.5, 50, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_photograph_seen_45_degrees_off_face_on_is_found_with_its_corners_where_the_warp_put_them(
        string photo, double distance, double yaw, double pitch, double roll)
    {
        // The rocket is the one photograph here read as a JPEG.
        using var picture = Cv2.ImRead(Path.Combine(Folder, photo + (photo == "rocket" ? ".jpg" : ".png")), ImreadModes.Grayscale);
        using var room = PictureGenerator.GenerateGrey(901, 640, 480);
        var renderer = new PoseRenderer(TrackerScene.Camera);
        var pose = TrackerScene.Pose(distance, yaw, pitch, roll);
        // Uses the same pose and printed width as the rendering, so these corners are where the
        // picture really lies in the frame.
        var truth = renderer.ProjectPixelCorners(picture.Width, picture.Height, PrintedWidth, pose)!;
        using var tracker = new ImageTracker(Database.Value, TrackerScene.Camera);

        IReadOnlyList<TargetObservation> seen = [];
        for (int frame = 0; frame < 2; frame++)
        {
            using var image = new Mat();
            // The frame number serves as the seed, and blur and noise make the image less ideal
            // than the plain warp.
            renderer.Render(room, picture, PrintedWidth, pose, image, frame, blurSigma: 1.0, noiseSigma: 3);
            seen = tracker.ProcessFrameSync(image, frame);
        }

        var observation = Assert.Single(seen);
        Assert.Equal(photo, observation.Name);
        // The tracker's corners are the picture's outer edges, the warp's the corner pixels' centres: under a pixel apart here.
        for (int i = 0; i < 4; i++)
            Assert.InRange(Math.Sqrt(Math.Pow(observation.Corners[i].X - truth[i].X, 2) + Math.Pow(observation.Corners[i].Y - truth[i].Y, 2)), 0, 5);
    }
}
