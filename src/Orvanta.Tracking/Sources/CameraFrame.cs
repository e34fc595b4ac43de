using OpenCvSharp;

namespace Orvanta.Tracking.Sources;

/// <summary>
/// One camera picture: colour (8-bit BGR) and grey (8-bit) of the source's fixed size. The source refills the same
/// images on every new frame, so a reader on another thread takes a copy.
/// </summary>
public sealed class CameraFrame : IDisposable
{
    public CameraFrame(int width, int height)
    {
        Colour = new Mat(height, width, MatType.CV_8UC3, Scalar.Black);
        Grey = new Mat(height, width, MatType.CV_8UC1, Scalar.Black);
    }

    public Mat Colour { get; }
    public Mat Grey { get; }

    /// <summary>Counts the frames the source delivered: 0 before the first, then 1, 2, ...</summary>
    public long Number { get; internal set; }

    public int Width => Colour.Width;
    public int Height => Colour.Height;

    public void Dispose()
    {
        Colour.Dispose();
        Grey.Dispose();
    }
}
