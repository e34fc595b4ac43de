using OpenCvSharp;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Draws the room as the phone's camera sees it: every visible quad far to near, then the sensor's effects. Bands
/// of rows are drawn on separate threads, since the library parallelises only large warps and most quads are small;
/// their number is fixed, so that every machine draws the same pixels. The projection of a pose is kept: while the
/// phone stands still only the sensor's effects are applied again, or nothing at all when they do not change.
/// </summary>
internal sealed class RoomRenderer : IDisposable
{
    private const int BandCount = 8;

    private readonly RoomRenderOptions options;
    private readonly PlanarRenderer planes;
    private readonly Mat canvas;
    private readonly Mat previous;
    private readonly SensorEffects sensor;
    private readonly List<TexturedQuad> quads = [];
    private readonly VirtualRoom.DrawOrderScratch orderScratch = new();
    private readonly Rect[] bands;
    private readonly PlanarRenderer.Scratch[] bandScratch;
    private readonly Mat[] blurScratch;
    // Made once: a lambda handed to the parallel loop would be a new closure every frame.
    private readonly Action<int> projectBand;
    private readonly Action<int> finishBand;

    private DevicePose? projected;
    private bool lastBlurred;
    private bool lastRendered;
    // What the band delegates read, set before each parallel loop.
    private DevicePose bandPose;
    private CameraIntrinsics bandIntrinsics;
    private Mat bandTarget = null!;
    private long bandFrame;
    private bool bandBlur;

    public RoomRenderer(int width, int height, RoomRenderOptions options)
    {
        this.options = options;
        planes = new PlanarRenderer(width, height);
        canvas = new Mat(height, width, MatType.CV_8UC3);
        previous = new Mat(height, width, MatType.CV_8UC3);
        sensor = new SensorEffects(width, height, options);
        bands = Bands(width, height, BandCount);
        bandScratch = bands.Select(_ => new PlanarRenderer.Scratch()).ToArray();
        blurScratch = bands.Select(_ => new Mat()).ToArray();
        projectBand = ProjectBand;
        finishBand = FinishBand;
    }

    /// <summary>
    /// Renders into a BGR picture of the renderer's size; the frame number picks the noise, so equal input gives equal
    /// pixels. False, with the target untouched, when the frame would equal the last one rendered.
    /// </summary>
    public bool Render(VirtualRoom room, DevicePose pose, CameraIntrinsics intrinsics, Mat target, long frameNumber)
    {
        bool moved = projected != pose;
        if (!moved && !options.ChangesOverTime && !lastBlurred) return false;
        if (moved) Project(room, pose, intrinsics);
        (bandTarget, bandFrame, bandBlur) = (target, frameNumber, moved && options.MotionBlur > 0 && lastRendered);
        // Only once every band is drawn: a band's blur reads its neighbours' rows.
        Parallel.For(0, bands.Length, finishBand);
        lastBlurred = bandBlur;
        lastRendered = true;
        bandTarget = null!;
        return true;
    }

    private void FinishBand(int i)
    {
        var band = bands[i];
        sensor.Apply(canvas, bandTarget, band, bandFrame, blurScratch[i]);
        if (options.MotionBlur <= 0) return;
        using var output = bandTarget[band];
        using var before = previous[band];
        if (bandBlur) Cv2.AddWeighted(output, 1 - options.MotionBlur, before, options.MotionBlur, 0, output);
        output.CopyTo(before);
    }

    private void Project(VirtualRoom room, DevicePose pose, CameraIntrinsics intrinsics)
    {
        canvas.SetTo(new Scalar(40, 40, 40));
        room.DrawOrder(pose.Position, quads, orderScratch);
        (bandPose, bandIntrinsics) = (pose, intrinsics);
        Parallel.For(0, bands.Length, projectBand);
        projected = pose;
    }

    private void ProjectBand(int i)
    {
        foreach (var quad in quads) planes.Draw(quad, bandPose, bandIntrinsics, canvas, bands[i], bandScratch[i]);
    }

    private static Rect[] Bands(int width, int height, int count) =>
        Enumerable.Range(0, count).Select(i => new Rect(0, height * i / count, width, height * (i + 1) / count - height * i / count)).ToArray();

    public void Dispose()
    {
        planes.Dispose();
        sensor.Dispose();
        canvas.Dispose();
        previous.Dispose();
        foreach (var scratch in bandScratch) scratch.Dispose();
        foreach (var mat in blurScratch) mat.Dispose();
    }
}
