using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>
/// A picture in memory (RGBA, 8 bits a channel, first row at the top). It exists without a GPU; drawing uploads
/// it lazily, again after <see cref="Apply"/>; <see cref="GpuAsset.Release"/> frees the GPU copy.
/// </summary>
public sealed class Texture2D : GpuAsset
{
    private byte[] pixels;
    private MipmapChain? mipmaps;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Raw RGBA bytes; call <see cref="Apply"/> after changing them.</summary>
    public byte[] Pixels => pixels;

    /// <summary>Increases on every change so that GPU copies know when to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Decodes PNG or JPEG bytes into this texture, which takes the image's size. False when undecodable.</summary>
    public bool LoadImage(byte[] encoded)
    {
        var decoded = ImageCodec.Decode(encoded);
        if (decoded is null) return false;
        (Width, Height, pixels) = decoded.Value;
        Apply();
        return true;
    }

    /// <summary>A new texture of the decoded bytes, or null.</summary>
    public static Texture2D? Decode(byte[] encoded) => Decode(encoded, int.MaxValue);

    /// <summary>A new texture of the decoded bytes shrunk, keeping the aspect, to at most <paramref name="maxSide"/> pixels a side; or null.</summary>
    public static Texture2D? Decode(byte[] encoded, int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        var decoded = ImageCodec.Decode(encoded, maxSide);
        if (decoded is null) return null;
        var (width, height, rgba) = decoded.Value;
        var texture = new Texture2D(2, 2);
        texture.SetPixels(width, height, rgba);
        return texture;
    }

    public static Texture2D Load(string path) =>
        Decode(File.ReadAllBytes(path)) ?? throw new InvalidDataException($"Not a PNG or JPEG picture: {path}");

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = (y * Width + x) * 4;
        (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = color.ToBytes();
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
        }
        Apply();
    }

    /// <summary>Replaces the content with a picture of another size.</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba;
        Apply();
    }

    public void Apply() => Version++;

    /// <summary>
    /// Makes the picture's mipmap levels now, on the calling thread (any): a picture seen smaller than its size (on a
    /// model's surface) is then drawn with them from its first upload on, without aliasing and at less cost. A change
    /// before that upload drops them.
    /// </summary>
    public void MakeMipmaps()
    {
        if (mipmaps?.Version == Version) return;
        mipmaps = MipmapChain.Of(pixels, Width, Height, Version);
    }

    public byte[] EncodeToPng() => ImageCodec.Encode(this, ".png");

    public byte[] EncodeToJpg() => ImageCodec.Encode(this, ".jpg");

    internal Image ToImage()
    {
        unsafe
        {
            var data = Raylib.MemAlloc((uint)pixels.Length);
            pixels.AsSpan().CopyTo(new Span<byte>(data, pixels.Length));
            return new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
    }

    /// <summary>The picture with the levels <see cref="MakeMipmaps"/> made for this version, which it lets go; else null.</summary>
    internal Image? TakeMipmappedImage()
    {
        if (Interlocked.Exchange(ref mipmaps, null) is not { } chain || chain.Version != Version) return null;
        unsafe
        {
            var data = (byte*)Raylib.MemAlloc((uint)(pixels.Length + chain.Pixels.Length));
            pixels.AsSpan().CopyTo(new Span<byte>(data, pixels.Length));
            chain.Pixels.AsSpan().CopyTo(new Span<byte>(data + pixels.Length, chain.Pixels.Length));
            return new Image { Data = data, Width = Width, Height = Height, Mipmaps = chain.Levels + 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
    }
}
