using System.Runtime.InteropServices;
using OpenCvSharp;
using Orvanta.Engine;

/// <summary>
/// Pictures decoded straight at the size they are drawn: a JPEG is decoded at 1/2, 1/4 or 1/8 of its size by the
/// decoder itself, so a large picture is never expanded in full only to be shrunk; other formats take the engine's codec.
/// </summary>
internal static class ThumbnailDecoder
{
    private static readonly (int Factor, ImreadModes Mode)[] Reductions =
        [(8, ImreadModes.ReducedColor8), (4, ImreadModes.ReducedColor4), (2, ImreadModes.ReducedColor2), (1, ImreadModes.Color)];

    /// <summary>The picture shrunk, keeping its aspect, to at most <paramref name="maxSide"/> pixels a side; null when undecodable.</summary>
    public static Texture2D? Decode(byte[] encoded, int maxSide)
    {
        if (JpegSize(encoded) is not var (width, height)) return Texture2D.Decode(encoded, maxSide);
        int longest = Math.Max(width, height);
        var (targetWidth, targetHeight) = longest > maxSide
            ? (Math.Max(1, width * maxSide / longest), Math.Max(1, height * maxSide / longest))
            : (width, height);
        // The largest reduction that still leaves at least the drawn size, so that the rest is only ever a shrink.
        var mode = Reductions.First(r => longest >= r.Factor * maxSide || r.Factor == 1).Mode;
        try
        {
            // Orientation tags are ignored, as the engine's codec ignores them.
            using var decoded = Cv2.ImDecode(encoded, mode | ImreadModes.IgnoreOrientation);
            if (decoded.Empty()) return null;
            using var sized = decoded.Width == targetWidth && decoded.Height == targetHeight
                ? decoded.Clone()
                : decoded.Resize(new Size(targetWidth, targetHeight), 0, 0, InterpolationFlags.Area);
            using var rgba = sized.CvtColor(ColorConversionCodes.BGR2RGBA);
            var pixels = new byte[targetWidth * targetHeight * 4];
            Marshal.Copy(rgba.Data, pixels, 0, pixels.Length);
            var texture = new Texture2D(2, 2);
            texture.SetPixels(targetWidth, targetHeight, pixels);
            return texture;
        }
        catch (OpenCVException)
        {
            return null;
        }
    }

    /// <summary>The picture as a JPEG of good quality, its alpha left out.</summary>
    public static byte[] EncodeJpeg(Texture2D picture)
    {
        using var rgba = Mat.FromPixelData(picture.Height, picture.Width, MatType.CV_8UC4, picture.Pixels);
        using var bgr = rgba.CvtColor(ColorConversionCodes.RGBA2BGR);
        return bgr.ImEncode(".jpg", new ImageEncodingParam(ImwriteFlags.JpegQuality, 92));
    }

    /// <summary>Width and height from a JPEG's frame header, without decoding; null for anything else.</summary>
    internal static (int Width, int Height)? JpegSize(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 4 || bytes[0] != 0xFF || bytes[1] != 0xD8) return null;
        int i = 2;
        while (i + 3 < bytes.Length)
        {
            if (bytes[i] != 0xFF) return null;
            byte marker = bytes[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker is 0x01 or >= 0xD0 and <= 0xD7) { i += 2; continue; }
            int length = bytes[i + 2] << 8 | bytes[i + 3];
            if (length < 2) return null;
            bool frameHeader = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (frameHeader)
            {
                if (i + 9 > bytes.Length) return null;
                int height = bytes[i + 5] << 8 | bytes[i + 6], width = bytes[i + 7] << 8 | bytes[i + 8];
                return width > 0 && height > 0 ? (width, height) : null;
            }
            if (marker == 0xDA) return null; // scan data before any frame header
            i += 2 + length;
        }
        return null;
    }
}
