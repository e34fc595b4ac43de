using OpenCvSharp;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Draws the room as the phone's camera sees it: the visible quads near to far, each pixel sampled once, then the
/// sensor's effects. One thread does it all: a frame costs a few milliseconds, and splitting it cost more CPU in
/// waking and spinning threads than it saved. The projection of a pose is kept: while the phone stands still only
/// the sensor's effects are applied again, or nothing at all when they do not change.
/// </summary>
internal sealed class RoomRenderer : IDisposable
{
    private readonly RoomRenderOptions options;
    private readonly RoomProjection projection = new();
    private readonly Mat canvas;
    private readonly SensorEffects sensor;

    private DevicePose? projected;
    private bool lastBlurred;
    private bool lastRendered;

    // The room also runs without a tracker (recording, benchmarks).
    static RoomRenderer() => OpenCvThreads.UseCallers();

    public RoomRenderer(int width, int height, RoomRenderOptions options)
    {
        this.options = options;
        canvas = new Mat(height, width, MatType.CV_8UC3);
        sensor = new SensorEffects(width, height, options);
    }

    /// <summary>
    /// Renders into a BGR picture of the renderer's size; the frame number picks the noise, so equal input gives equal
    /// pixels. False, with the target untouched, when the frame would equal the last one rendered, unless
    /// <paramref name="again"/> asks for it anyway.
    /// </summary>
    public bool Render(VirtualRoom room, DevicePose pose, CameraIntrinsics intrinsics, Mat target, long frameNumber, bool again = false)
    {
        bool moved = projected != pose;
        if (!moved && !options.ChangesOverTime && !lastBlurred && !again) return false;
        if (moved)
        {
            projection.Draw(room, pose, intrinsics, canvas);
            projected = pose;
        }
        var blur = moved && options.MotionBlur > 0 && lastRendered;
        sensor.Apply(canvas, target, frameNumber, blur);
        lastBlurred = blur;
        lastRendered = true;
        return true;
    }

    public void Dispose()
    {
        sensor.Dispose();
        canvas.Dispose();
    }
}
