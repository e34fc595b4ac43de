using OpenCvSharp;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Draws the room as the phone's camera sees it: every visible quad far to near, then the sensor's effects. Bands
/// of rows are drawn on separate threads, since the library parallelises only large warps and most quads are small;
/// their number is fixed, so that every machine draws the same pixels.
/// </summary>
internal sealed class RoomRenderer(int width, int height, RoomRenderOptions options) : IDisposable
{
    private readonly PlanarRenderer planes = new(width, height);
    private readonly Mat canvas = new(height, width, MatType.CV_8UC3);
    private readonly SensorEffects sensor = new(width, height, options);
    private const int BandCount = 8;

    private readonly Rect[] bands = Bands(width, height, BandCount);

    /// <summary>Renders into a BGR picture of the renderer's size; the frame number picks the noise, so equal input gives equal pixels.</summary>
    public void Render(VirtualRoom room, DevicePose pose, CameraIntrinsics intrinsics, Mat target, long frameNumber)
    {
        canvas.SetTo(new Scalar(40, 40, 40));
        var quads = room.DrawOrder(pose.Position).ToArray();
        Parallel.ForEach(bands, band =>
        {
            foreach (var quad in quads) planes.Draw(quad, pose, intrinsics, canvas, band);
        });
        // Only once every band is drawn: a band's blur reads its neighbours' rows.
        Parallel.ForEach(bands, band => sensor.Apply(canvas, target, band, frameNumber));
    }

    private static Rect[] Bands(int width, int height, int count) =>
        Enumerable.Range(0, count).Select(i => new Rect(0, height * i / count, width, height * (i + 1) / count - height * i / count)).ToArray();

    public void Dispose()
    {
        planes.Dispose();
        sensor.Dispose();
        canvas.Dispose();
    }
}
