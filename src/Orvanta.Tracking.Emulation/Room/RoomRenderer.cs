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
internal sealed class RoomRenderer(int width, int height, RoomRenderOptions options) : IDisposable
{
    private readonly PlanarRenderer planes = new(width, height);
    private readonly Mat canvas = new(height, width, MatType.CV_8UC3);
    private readonly Mat previous = new(height, width, MatType.CV_8UC3);
    private readonly SensorEffects sensor = new(width, height, options);
    private readonly List<TexturedQuad> quads = [];
    private const int BandCount = 8;

    private readonly Rect[] bands = Bands(width, height, BandCount);
    private DevicePose? projected;
    private bool lastBlurred;
    private bool lastRendered;

    /// <summary>
    /// Renders into a BGR picture of the renderer's size; the frame number picks the noise, so equal input gives equal
    /// pixels. False, with the target untouched, when the frame would equal the last one rendered.
    /// </summary>
    public bool Render(VirtualRoom room, DevicePose pose, CameraIntrinsics intrinsics, Mat target, long frameNumber)
    {
        bool moved = projected != pose;
        if (!moved && !options.ChangesOverTime && !lastBlurred) return false;
        if (moved) Project(room, pose, intrinsics);
        bool blur = moved && options.MotionBlur > 0 && lastRendered;
        // Only once every band is drawn: a band's blur reads its neighbours' rows.
        Parallel.For(0, bands.Length, i =>
        {
            var band = bands[i];
            sensor.Apply(canvas, target, band, frameNumber);
            if (options.MotionBlur <= 0) return;
            using var output = target[band];
            using var before = previous[band];
            if (blur) Cv2.AddWeighted(output, 1 - options.MotionBlur, before, options.MotionBlur, 0, output);
            output.CopyTo(before);
        });
        lastBlurred = blur;
        lastRendered = true;
        return true;
    }

    private void Project(VirtualRoom room, DevicePose pose, CameraIntrinsics intrinsics)
    {
        canvas.SetTo(new Scalar(40, 40, 40));
        quads.Clear();
        quads.AddRange(room.DrawOrder(pose.Position));
        Parallel.For(0, bands.Length, i =>
        {
            foreach (var quad in quads) planes.Draw(quad, pose, intrinsics, canvas, bands[i]);
        });
        projected = pose;
    }

    private static Rect[] Bands(int width, int height, int count) =>
        Enumerable.Range(0, count).Select(i => new Rect(0, height * i / count, width, height * (i + 1) / count - height * i / count)).ToArray();

    public void Dispose()
    {
        planes.Dispose();
        sensor.Dispose();
        canvas.Dispose();
        previous.Dispose();
    }
}
