namespace Orvanta.Engine;

/// <summary>
/// A picture's halvings below its full size, down to 1×1, in the sizes and order the GPU's mipmap levels take (each
/// level half the last, rounded down, at least 1), all in one buffer. Made on the CPU, on any thread, so that
/// uploading the picture costs the GPU no mipmap pass (a software renderer compiles its first ones, 50–100 ms each).
/// </summary>
internal sealed class MipmapChain
{
    private MipmapChain(int version, byte[] pixels, int levels)
    {
        Version = version;
        Pixels = pixels;
        Levels = levels;
    }

    /// <summary>The picture's version the halvings were made from.</summary>
    public int Version { get; }

    /// <summary>RGBA of level 1, then level 2, and so on.</summary>
    public byte[] Pixels { get; }

    /// <summary>Levels below the full picture.</summary>
    public int Levels { get; }

    public static MipmapChain Of(byte[] rgba, int width, int height, int version)
    {
        int levels = 0, total = 0;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            total += w * h * 4;
        }
        var chain = new byte[total];
        ReadOnlySpan<byte> source = rgba;
        int sourceWidth = width, sourceHeight = height, offset = 0;
        for (int level = 0; level < levels; level++)
        {
            int w = Math.Max(1, sourceWidth / 2), h = Math.Max(1, sourceHeight / 2);
            var target = chain.AsSpan(offset, w * h * 4);
            Halve(source, sourceWidth, sourceHeight, target, w, h);
            source = target;
            (sourceWidth, sourceHeight) = (w, h);
            offset += target.Length;
        }
        return new MipmapChain(version, chain, levels);
    }

    // A 2×2 box; where a side is already 1 pixel, its one row or column serves twice.
    private static void Halve(ReadOnlySpan<byte> source, int sourceWidth, int sourceHeight, Span<byte> target, int width, int height)
    {
        int xStep = sourceWidth > 1 ? 4 : 0, rowStep = sourceHeight > 1 ? sourceWidth * 4 : 0;
        for (int y = 0; y < height; y++)
        {
            int row = y * 2 * sourceWidth * 4, into = y * width * 4;
            for (int x = 0; x < width; x++, into += 4)
            {
                int a = row + x * 8, b = a + xStep, c = a + rowStep, d = c + xStep;
                for (int channel = 0; channel < 4; channel++)
                    target[into + channel] = (byte)((source[a + channel] + source[b + channel] + source[c + channel] + source[d + channel] + 2) >> 2);
            }
        }
    }
}
