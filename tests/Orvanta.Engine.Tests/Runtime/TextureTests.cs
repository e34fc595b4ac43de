/*
 * Encodes a small texture to PNG and JPEG and decodes it again with no host or window, then checks
 * that unusable bytes decode to null.
 */
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Runtime;

public sealed class TextureTests
{
    [Fact]
    public void Pictures_survive_png_and_jpeg_round_trips_without_a_window()
    {
        var texture = new Texture2D(8, 4);
        texture.Fill(Color.Red);
        texture.SetPixel(0, 0, Color.Blue);

        var png = Texture2D.Decode(texture.EncodeToPng())!;
        Assert.Equal((8, 4), (png.Width, png.Height));
        // PNG is lossless, so the single blue pixel must come back exactly.
        Assert.Equal(Color.Blue, png.GetPixel(0, 0));
        Assert.Equal(Color.Red, png.GetPixel(7, 3));

        var jpg = Texture2D.Decode(texture.EncodeToJpg())!;
        Assert.Equal((8, 4), (jpg.Width, jpg.Height));
        // JPEG is lossy, so the red is checked against a lower limit, at the corner farthest from
        // the blue pixel.
        Assert.True(jpg.GetPixel(7, 3).R > 0.8f);
    }

    /// <summary>
    /// The result must be null and not an exception, for an empty array as well as for arrays of 8
    /// to 10 bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0 })]
    public void Bytes_that_are_no_picture_decode_to_nothing(byte[] bytes) => Assert.Null(Texture2D.Decode(bytes));
}
