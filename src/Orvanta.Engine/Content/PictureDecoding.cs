namespace Orvanta.Engine;

/// <summary>Decodes a package's picture after checking its declared size against the limits.</summary>
internal static class PictureDecoding
{
    /// <summary>A picture for a model's surface: decoded, with its mipmap levels made here, off the frame loop.</summary>
    /// <exception cref="ManifestException">Not a PNG or JPEG, too large, or damaged.</exception>
    public static Texture2D DecodeSurface(byte[] bytes, string name, ContentPackageLimits limits)
    {
        var texture = Decode(bytes, name, limits);
        texture.MakeMipmaps();
        return texture;
    }

    /// <exception cref="ManifestException">Not a PNG or JPEG, too large, or damaged.</exception>
    public static Texture2D Decode(byte[] bytes, string name, ContentPackageLimits limits)
    {
        var size = PictureHeader.Size(bytes) ?? throw new ManifestException($"the picture '{name}' is not a PNG or JPEG");
        if (size.Width <= 0 || size.Height <= 0 || size.Width > limits.MaxTextureSide || size.Height > limits.MaxTextureSide)
            throw new ManifestException($"the picture '{name}' is {size.Width} x {size.Height}, past the {limits.MaxTextureSide} pixels a side allowed");
        var texture = Texture2D.Decode(bytes) ?? throw new ManifestException($"the picture '{name}' is damaged");
        if (texture.Width != size.Width || texture.Height != size.Height)
            throw new ManifestException($"the picture '{name}' is damaged (its header and its data disagree on the size)");
        texture.Name = name;
        return texture;
    }
}
