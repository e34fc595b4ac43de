/*
 * Checks that the sampler draws the same pixels however a row is cut into runs, and that an
 * identity mapping copies the texture exactly. Rows of a small frame are filled through raw
 * pointers and whole frames are compared byte for byte. The texture is random noise, so a read
 * from a wrong texel is likely to show.
 */
using System.Numerics;
using OpenCvSharp;
using Orvanta.Tracking.Emulation;

namespace Orvanta.Tracking.Emulation.Tests.Room;

public sealed unsafe class PerspectiveSamplerTests
{
    /// <summary>
    /// A width of 61 is not a multiple of eight: a full row is seven steps of eight and a rest of
    /// five pixels.
    /// </summary>
    private const int Width = 61, Height = 37;

    public static TheoryData<string, Vector3, Vector3, Vector3> Mappings => new()
    {
        // Columns of the frame-to-texel homography.
        { "identity", new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1) },
        { "shifted by a fraction", new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(3.3f, 1.7f, 1) },
        { "rotated and enlarged", new Vector3(0.6f, 0.5f, 0), new Vector3(-0.5f, 0.6f, 0), new Vector3(20, 5, 1) },
        // Reaches past the texture's edges, where the edge texels repeat.
        { "in perspective", new Vector3(1.4f, 0.1f, 0.004f), new Vector3(0.2f, 1.1f, 0.002f), new Vector3(-10, -6, 1) },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void RunsAndSinglePixelsDrawTheSame(string mapping, Vector3 c0, Vector3 c1, Vector3 c2)
    {
        using var texture = Texture();
        var sampler = new PerspectiveSampler(texture.Region(0, null), new Matrix3(c0, c1, c2));
        using var runs = new Mat(Height, Width, MatType.CV_8UC3, Scalar.All(0));
        using var pixels = new Mat(Height, Width, MatType.CV_8UC3, Scalar.All(0));
        // Run lengths go 1, 4, 7, 10, 13, 3, 6, 9, 12, starting at x = 0, 1, 5, 12, 22, 35, 38,
        // 44, 53; the last is cut at x = 60. Ends are inclusive, so x to x is one pixel.
        for (var y = 0; y < Height; y++)
        {
            // Runs of several lengths, so that both the eight-pixel steps and the end of a run are used.
            for (int x = 0, length = 1; x < Width; x += length, length = length % 13 + 3)
                sampler.Fill(Row(runs, y), y, x, Math.Min(Width - 1, x + length - 1));
            for (var x = 0; x < Width; x++) sampler.Fill(Row(pixels, y), y, x, x);
        }
        Assert.True(Cv2.Norm(runs, pixels, NormTypes.L1) == 0, $"{mapping}: runs and single pixels differ");
        // Two black frames would also be equal. Reshape(1) counts channels singly, so more than
        // 2257 of the 6771 values must be non-zero.
        Assert.True(Cv2.CountNonZero(runs.Reshape(1)) > Width * Height, $"{mapping}: nothing was drawn");
    }

    [Fact]
    public void TheIdentityCopiesTheTexture()
    {
        using var texture = Texture();
        using var picture = Picture();
        var sampler = new PerspectiveSampler(texture.Region(0, null), new Matrix3(new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1)));
        using var frame = new Mat(Height, Width, MatType.CV_8UC3, Scalar.All(0));
        for (var y = 0; y < Height; y++) sampler.Fill(Row(frame, y), y, 0, Width - 1);
        Assert.Equal(0, Cv2.Norm(frame, picture, NormTypes.L1));
    }

    private static Mat Picture()
    {
        var picture = new Mat(Height, Width, MatType.CV_8UC3);
        // The fixed seed gives equal pixels on every call, which lets the identity test compare
        // the frame with a second picture.
        new RNG(11).Fill(picture, DistributionType.Uniform, 0, 256);
        return picture;
    }

    private static TexturePyramid Texture() => new(Picture());

    /// <summary>
    /// Step is the row's length in bytes. The pointer is valid only while the frame is alive.
    /// </summary>
    private static byte* Row(Mat frame, int y) => (byte*)frame.DataPointer + y * frame.Step();
}
