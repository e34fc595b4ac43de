using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>PNG and JPEG through the window library's codecs, which work without a window.</summary>
internal static class ImageCodec
{
    // The library reports every picture it decodes on the console; without a window nothing else quiets it.
    static ImageCodec() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <param name="maxSide">A larger picture is shrunk, keeping its aspect, so that neither side exceeds this.</param>
    public static (int Width, int Height, byte[] Rgba)? Decode(byte[] encoded, int maxSide = int.MaxValue)
    {
        var type = Sniff(encoded);
        if (type is null) return null;
        var image = Raylib.LoadImageFromMemory(type, encoded);
        unsafe
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            try
            {
                int longest = Math.Max(image.Width, image.Height);
                if (longest > maxSide)
                    Raylib.ImageResize(ref image, Math.Max(1, image.Width * maxSide / longest), Math.Max(1, image.Height * maxSide / longest));
                var rgba = new byte[image.Width * image.Height * 4];
                if (image.Format == PixelFormat.UncompressedR8G8B8)
                {
                    // JPEGs decode to RGB; widening here is several times faster than the library's general converter.
                    var rgb = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 3);
                    for (int i = 0, o = 0; i < rgb.Length; i += 3, o += 4)
                    {
                        rgba[o] = rgb[i];
                        rgba[o + 1] = rgb[i + 1];
                        rgba[o + 2] = rgb[i + 2];
                        rgba[o + 3] = 255;
                    }
                }
                else
                {
                    Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                    new Span<byte>(image.Data, rgba.Length).CopyTo(rgba);
                }
                return (image.Width, image.Height, rgba);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    public static byte[] Encode(Texture2D texture, string extension)
    {
        // The library encodes JPEG only into files, so both formats go through a private temporary file.
        var temp = Path.Combine(Path.GetTempPath(), $"encoded-{Guid.NewGuid():N}{extension}");
        var image = texture.ToImage();
        try
        {
            if (!Raylib.ExportImage(image, temp)) throw new IOException($"Could not encode a {extension} picture");
            return File.ReadAllBytes(temp);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(temp);
        }
    }

    private static string? Sniff(byte[] bytes)
    {
        if (bytes.Length >= 8 && bytes[0] == 0x89 && bytes[1] == 0x50 && bytes[2] == 0x4E && bytes[3] == 0x47) return ".png";
        if (bytes.Length >= 4 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return ".jpg";
        return null;
    }
}
