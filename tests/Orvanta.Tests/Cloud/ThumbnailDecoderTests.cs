/*
 * Compares the thumbnail decoder with a full decode that is shrunk afterwards, and checks its
 * handling of other formats, broken data and JPEG headers. Jpeg draws the test pictures in memory,
 * baseline or progressive, so no picture files are needed. The decoder reports undecodable input
 * by returning null, not by throwing.
 */
using OpenCvSharp;
using Orvanta.Engine;

namespace Orvanta.Tests.Cloud;

public sealed class ThumbnailDecoderTests
{
    /// <summary>A picture with gradients and sharp edges, so that a wrong scale, shift or channel order shows.</summary>
    private static byte[] Jpeg(int width, int height, bool progressive = false)
    {
        // Mat takes rows before columns, so height comes first, and its colours are in blue,
        // green, red order.
        using var picture = new Mat(height, width, MatType.CV_8UC3);
        picture.SetTo(Scalar.All(0));
        // Blue rises from 0 at the top while red falls from 255, so swapping the two channels
        // would turn the gradient upside down and push the mean difference up.
        for (int y = 0; y < height; y++)
            picture.Row(y).SetTo(new Scalar(255.0 * y / height, 40, 255.0 * (height - y) / height));
        Cv2.Rectangle(picture, new OpenCvSharp.Rect(width / 5, height / 4, width / 3, height / 3), new Scalar(20, 230, 250), -1);
        Cv2.Circle(picture, new Point(width * 3 / 4, height * 2 / 3), Math.Min(width, height) / 6, Scalar.White, -1);
        var flags = new List<ImageEncodingParam> { new(ImwriteFlags.JpegQuality, 92) };
        if (progressive) flags.Add(new ImageEncodingParam(ImwriteFlags.JpegProgressive, 1));
        return picture.ImEncode(".jpg", flags.ToArray());
    }

    /// <summary>
    /// The shorter side is cut down to a whole number: 1000 * 256 / 2400 = 106.67 gives 106, and
    /// 200 * 256 / 300 = 170.67 gives 170. The 200 by 120 picture fits within 256 and keeps its
    /// size.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, false, 256, 192)]
    [InlineData(768, 1024, false, 192, 256)]
    [InlineData(2400, 1000, true, 256, 106)]
    [InlineData(300, 200, false, 256, 170)]
    [InlineData(200, 120, false, 200, 120)]
    public void A_jpeg_comes_out_at_the_size_and_look_of_a_full_decode_shrunk(int width, int height, bool progressive, int expectedWidth, int expectedHeight)
    {
        var bytes = Jpeg(width, height, progressive);

        var thumbnail = ThumbnailDecoder.Decode(bytes, 256)!;
        var fullThenShrunk = Texture2D.Decode(bytes, 256)!;

        Assert.Equal((expectedWidth, expectedHeight), (thumbnail.Width, thumbnail.Height));
        Assert.Equal((fullThenShrunk.Width, fullThenShrunk.Height), (thumbnail.Width, thumbnail.Height));
        var a = thumbnail.Pixels;
        var b = fullThenShrunk.Pixels;
        double difference = 0;
        // Absolute differences are summed so that brighter and darker errors cannot cancel each
        // other out.
        for (int i = 0; i < a.Length; i++) difference += Math.Abs(a[i] - b[i]);
        // Both are RGBA with an opaque alpha; the mean differs only by the decoders' rounding and the shrink's filter.
        Assert.True(difference / a.Length < 6, $"mean difference {difference / a.Length:0.00} per channel");
        Assert.All(Enumerable.Range(0, a.Length / 4), i => Assert.Equal(255, a[i * 4 + 3]));
    }

    [Fact]
    public void A_picture_that_is_no_jpeg_takes_the_engines_codec_and_an_undecodable_one_gives_nothing()
    {
        var png = new Texture2D(600, 300);
        png.Fill(new Color(0.2f, 0.4f, 0.6f, 0.5f));

        var thumbnail = ThumbnailDecoder.Decode(png.EncodeToPng(), 256)!;

        Assert.Equal((256, 128), (thumbnail.Width, thumbnail.Height));
        // An alpha of 0.5 is about 128 on the 0 to 255 scale; the range leaves room for rounding
        // and shrinking.
        Assert.InRange(thumbnail.Pixels[3], 120, 135); // the alpha a PNG carries is kept
        Assert.Null(ThumbnailDecoder.Decode([1, 2, 3], 256));
        // This input begins like a JPEG but ends inside its first segment, so recognising the
        // start is not enough to get a picture.
        Assert.Null(ThumbnailDecoder.Decode([0xFF, 0xD8, 0xFF, 0xE0, 0, 16], 256));
    }

    [Fact]
    public void The_jpeg_size_is_read_from_its_frame_header_past_other_segments()
    {
        Assert.Equal((1024, 768), ThumbnailDecoder.JpegSize(Jpeg(1024, 768)));
        Assert.Equal((640, 480), ThumbnailDecoder.JpegSize(Jpeg(640, 480, progressive: true)));
        var bytes = Jpeg(320, 200);
        // Twenty bytes end before the frame header, so no size can be read, although the data
        // starts as a proper JPEG.
        Assert.Null(ThumbnailDecoder.JpegSize(bytes.AsSpan(0, 20)));
        Assert.Null(ThumbnailDecoder.JpegSize(new byte[] { 0x89, 0x50, 0x4E, 0x47 }));
    }
}
