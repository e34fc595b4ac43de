using OpenCvSharp;
using Orvanta.Engine;

namespace Orvanta.Tracking.Sources;

/// <summary>Keeps an engine texture equal to a BGR picture, converting into its pixel array in place.</summary>
internal sealed class FrameTexture(int width, int height)
{
    public Texture2D Texture { get; } = new(width, height);

    public unsafe void CopyFrom(Mat bgr)
    {
        fixed (byte* pixels = Texture.Pixels)
        {
            using var rgba = Mat.FromPixelData(Texture.Height, Texture.Width, MatType.CV_8UC4, (IntPtr)pixels);
            Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
        }
        Texture.Apply();
    }
}
