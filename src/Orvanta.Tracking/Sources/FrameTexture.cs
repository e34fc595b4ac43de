using System.Runtime.InteropServices;
using OpenCvSharp;
using Orvanta.Engine;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Sources;

/// <summary>Keeps an engine texture equal to a BGR picture, converting into its pixel array in place. The array
/// stays pinned with a Mat over it, so that a frame allocates nothing; a picture of another size resizes the texture.</summary>
public sealed class FrameTexture(int width, int height) : IDisposable
{
    private readonly ArrayWrappers arrays = new();
    private byte[]? wrapped;
    private GCHandle pin;
    private Mat? rgba;

    public Texture2D Texture { get; } = new(width, height);

    public void CopyFrom(Mat bgr)
    {
        if (bgr.Width != Texture.Width || bgr.Height != Texture.Height)
            Texture.SetPixels(bgr.Width, bgr.Height, new byte[bgr.Width * bgr.Height * 4]);
        // The engine may hand the texture a new array.
        if (!ReferenceEquals(Texture.Pixels, wrapped)) Wrap(Texture.Pixels);
        NativeCv.CvtColor(arrays, bgr, rgba!, ColorConversionCodes.BGR2RGBA);
        Texture.Apply();
    }

    private void Wrap(byte[] pixels)
    {
        Unwrap();
        pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        wrapped = pixels;
        rgba = Mat.FromPixelData(Texture.Height, Texture.Width, MatType.CV_8UC4, pin.AddrOfPinnedObject());
    }

    private void Unwrap()
    {
        rgba?.Dispose();
        rgba = null;
        if (pin.IsAllocated) pin.Free();
        wrapped = null;
    }

    public void Dispose()
    {
        arrays.Dispose();
        Unwrap();
    }
}
