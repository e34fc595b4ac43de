using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Orvanta.Engine.UI;

/// <summary>
/// White discs whose alpha shapes rounded corners: a sharp one with smooth edges and a soft one for shadows.
/// Mipmapped, so small corners stay smooth; their centre texel is solid, so plain rectangles share the texture.
/// </summary>
internal static class ShapeTextures
{
    private const int Size = 256;
    private static readonly long DiscKey = GpuResources.NewKey();
    private static readonly long SoftKey = GpuResources.NewKey();

    public static RlTexture Disc => GpuResources.Get<Func<float, float>, RlTexture>(DiscKey, 0, SharpCoverage, static (coverage, _) => Upload(coverage), Raylib.UnloadTexture);
    public static RlTexture Soft => GpuResources.Get<Func<float, float>, RlTexture>(SoftKey, 0, SoftCoverage, static (coverage, _) => Upload(coverage), Raylib.UnloadTexture);

    // One sample's coverage; the upload averages 16 samples a texel, which smooths the edge.
    private static float SharpCoverage(float distance) => distance <= 1f ? 1f : 0f;

    private static float SoftCoverage(float distance)
    {
        var t = Math.Clamp(1f - distance, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static RlTexture Upload(Func<float, float> coverage)
    {
        const int samples = 4;
        var picture = new Texture2D(Size, Size);
        var pixels = picture.Pixels;
        const float radius = Size / 2f;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float sum = 0;
            for (int sy = 0; sy < samples; sy++)
            for (int sx = 0; sx < samples; sx++)
            {
                var dx = x + (sx + 0.5f) / samples - radius;
                var dy = y + (sy + 0.5f) / samples - radius;
                sum += coverage(MathF.Sqrt(dx * dx + dy * dy) / radius);
            }
            int i = (y * Size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)Math.Round(sum / (samples * samples) * 255);
        }
        // Mipmaps made here: a software renderer's own first mipmap pass costs it about 100 ms of the first frame.
        picture.MakeMipmaps();
        return GpuResources.Upload(picture);
    }
}
