/*
 * Builds each frame in two steps: PoseRenderer draws the view's picture, if it has one, over the
 * room of its pass into a shared work Mat, then a gain and offset turn that into the caller's
 * 8-bit grey frame. Rooms are generated on first use and kept until Dispose, distractors up front.
 * Since Render reuses the work Mat, calls must not overlap.
 */
using OpenCvSharp;
using Orvanta.Tracking.Fixtures;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>
/// Frames made by warping the target's picture into a cluttered room picture, with per-pass lighting, blur and
/// per-frame sensor noise.
/// </summary>
public sealed class SyntheticFrameSource : ISweepFrameSource
{
    private const int DistractorSeedBase = 20_000;
    private const int RoomSeedBase = 30_000;
    private const int Distractors = 8;

    private readonly PoseRenderer renderer;
    private readonly IReadOnlyDictionary<string, (Mat Grey, double Width)> pictures;
    private readonly List<Mat> distractors;
    private readonly Dictionary<int, Mat> rooms = new();
    private readonly Mat work = new();

    /// <param name="pictures">Grey picture and printed width of every target by name; the source disposes them.</param>
    public SyntheticFrameSource(CameraIntrinsics intrinsics, IReadOnlyDictionary<string, (Mat Grey, double Width)> pictures)
    {
        renderer = new PoseRenderer(intrinsics);
        this.pictures = pictures;
        distractors = Enumerable.Range(0, Distractors).Select(i => PictureGenerator.GenerateGrey(DistractorSeedBase + i)).ToList();
    }

    public CameraIntrinsics Intrinsics => renderer.Intrinsics;

    public void Render(SweepView view, Mat grey)
    {
        var room = Room(view.Pass);
        // Seeding with the pass gives all its frames the same blur, noise level and lighting. The
        // order of the draws below is part of the result: moving one changes the values of a pass.
        var random = new Random(view.Pass);
        double blur = 0.5 + random.NextDouble() * 0.7, noise = 2 + random.NextDouble() * 2;
        double gain = 0.75 + random.NextDouble() * 0.4, offset = random.Next(-20, 21);
        Mat? picture = null;
        double width = 0.2;
        if (view.Target is not null) (picture, width) = pictures[view.Target];
        else if (view.Distractor) picture = distractors[view.Pass % Distractors];
        renderer.Render(room, picture, width, view.Pose, work, (int)view.FrameIndex, blur, noise);
        // ConvertTo saturates: with gain 1.1 and offset 10, a pixel of 240 comes to 274 and is
        // stored as 255.
        work.ConvertTo(grey, MatType.CV_8UC1, gain, offset);
    }

    private Mat Room(int pass)
    {
        if (!rooms.TryGetValue(pass, out var room))
            rooms[pass] = room = PictureGenerator.GenerateGrey(RoomSeedBase + pass, Intrinsics.Width, Intrinsics.Height);
        return room;
    }

    public void Dispose()
    {
        foreach (var (g, _) in pictures.Values) g.Dispose();
        foreach (var m in distractors.Concat(rooms.Values)) m.Dispose();
        work.Dispose();
    }
}
