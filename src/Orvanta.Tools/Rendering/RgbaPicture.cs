using System.Runtime.InteropServices;
using OpenCvSharp;
using Orvanta.Tools.Pictures;

namespace Orvanta.Tools.Rendering;

/// <summary>Rows of RGBA pixels (top row first) and their encodings.</summary>
public sealed record RgbaPicture(int Width, int Height, byte[] Pixels)
{
    public byte[] Png()
    {
        using var bgra = ToBgra();
        Cv2.ImEncode(".png", bgra, out var bytes);
        return bytes;
    }

    /// <summary>JPEG has no alpha: the picture must have been rendered on a plain background.</summary>
    public byte[] Jpeg()
    {
        using var bgr = ToMat(ColorConversionCodes.RGBA2BGR);
        return Pictures.Jpeg.Encode(bgr);
    }

    /// <summary>The pixels as a BGRA picture of the drawing library; the caller disposes it.</summary>
    public Mat ToBgra() => ToMat(ColorConversionCodes.RGBA2BGRA);

    private Mat ToMat(ColorConversionCodes conversion)
    {
        using var rgba = new Mat(Height, Width, MatType.CV_8UC4);
        Marshal.Copy(Pixels, 0, rgba.Data, Pixels.Length);
        var converted = new Mat();
        Cv2.CvtColor(rgba, converted, conversion);
        return converted;
    }
}
