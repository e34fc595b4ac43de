using OpenCvSharp;

namespace Orvanta.Tools.Pictures;

internal static class Jpeg
{
    /// <summary>Keeps the sample folder small while the texture survives for the tracker.</summary>
    public const int Quality = 85;

    public static byte[] Encode(Mat picture)
    {
        Cv2.ImEncode(".jpg", picture, out var bytes, new ImageEncodingParam(ImwriteFlags.JpegQuality, Quality));
        return bytes;
    }
}
