/*
 * Checks the size, gets an RGBA array by one of two paths, chosen by whether a raylib window is
 * ready, and hands it to a new texture. Both paths return width * height * 4 bytes with the top
 * row first, the length SetPixels insists on. The source's pixels are only read.
 */
using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>
/// Stretches a picture to a new size: drawn into a render target on the graphics device where a window exists,
/// resampled on the CPU otherwise. The source's GPU copy lives only for the call.
/// </summary>
public static class TextureScaler
{
    /// <summary>A new texture of exactly the given size holding the whole source stretched (bilinear). Main thread.</summary>
    public static Texture2D Scale(Texture2D source, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A scaled picture needs a positive size");
        var scaled = new Texture2D(width, height) { Name = source.Name };
        scaled.SetPixels(width, height, Raylib.IsWindowReady() ? OnGpu(source, width, height) : OnCpu(source, width, height));
        return scaled;
    }

    private static unsafe byte[] OnGpu(Texture2D source, int width, int height)
    {
        var image = source.ToImage();
        var texture = Raylib.LoadTextureFromImage(image);
        // The upload has its own copy by now, so the native buffer ToImage allocated can go.
        Raylib.UnloadImage(image);
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, source.Width, source.Height), new Rectangle(0, 0, width, height),
                System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
            Raylib.EndTextureMode();
            var read = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Raylib.ImageFlipVertical(ref read); // render targets keep their bottom row first
                Raylib.ImageFormat(ref read, PixelFormat.UncompressedR8G8B8A8);
                // Four bytes a pixel are read here, which the format conversion above guarantees;
                // ToArray copies them to managed memory before the finally block frees the native
                // image.
                return new ReadOnlySpan<byte>(read.Data, width * height * 4).ToArray();
            }
            finally
            {
                Raylib.UnloadImage(read);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadTexture(texture);
        }
    }

    private static byte[] OnCpu(Texture2D source, int width, int height)
    {
        var from = source.Pixels;
        int sw = source.Width, sh = source.Height;
        var to = new byte[width * height * 4];
        float sx = (float)sw / width, sy = (float)sh / height;
        for (int y = 0; y < height; y++)
        {
            // Maps pixel centres, not corners: shrinking 4 rows to 2 gives sy = 2, so row 0
            // samples at 0.5, halfway between source rows 0 and 1. Enlarging 2 to 4 gives -0.25
            // for row 0, which the clamp pulls back to 0.
            float fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0, sh - 1);
            // On the last source row y1 equals y0, so the blend stays inside the array.
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, sh - 1);
            float wy = fy - y0;
            for (int x = 0; x < width; x++)
            {
                float fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0, sw - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, sw - 1);
                float wx = fx - x0;
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int o = (y * width + x) * 4;
                for (int ch = 0; ch < 4; ch++)
                {
                    float top = from[a + ch] + (from[b + ch] - from[a + ch]) * wx;
                    float bottom = from[c + ch] + (from[d + ch] - from[c + ch]) * wx;
                    // Adding 0.5 makes the truncating cast round to nearest: 127.6 becomes 128,
                    // and 255 stays 255.
                    to[o + ch] = (byte)(top + (bottom - top) * wy + 0.5f);
                }
            }
        }
        return to;
    }
}
