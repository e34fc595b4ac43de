/*
 * Checks how SensorEffects alters flat grey pictures, whose right result can be worked out by
 * hand. Both tests build a small BGR picture of one grey and pass it through Apply, the helper
 * that calls the sensor, then look at the output Mat. The sensor is stateful when frames are
 * blended, so a test of motion blur must send the earlier frame through the same instance first.
 */
using OpenCvSharp;
using Orvanta.Tracking.Emulation;

namespace Orvanta.Tracking.Emulation.Tests.Room;

public sealed class SensorEffectsTests
{
    private const int Width = 64, Height = 48;

    /// <summary>
    /// Motion blur b gives b * last + (1 - b) * new: 0.3 * 100 + 0.7 * 200 = 170. A vignette of
    /// 0.15 leaves the centre alone and takes 15% off the corner: 200 * 0.85 = 170. With both, the
    /// corner is 170 * 0.85 = 144.5, hence 145.
    /// </summary>
    public static TheoryData<string, RoomRenderOptions, int, int, int, int> Flat => new()
    {
        // A flat grey after a flat grey (-1: the first frame, nothing mixed in); expected centre and corner.
        { "untouched", RoomRenderOptions.Clean, -1, 200, 200, 200 },
        { "vignette", RoomRenderOptions.Clean with { Vignette = 0.15 }, -1, 200, 200, 170 },
        { "a third of the last frame", RoomRenderOptions.Clean with { MotionBlur = 0.3 }, 100, 200, 170, 170 },
        { "the last frame, all of it", RoomRenderOptions.Clean with { MotionBlur = 1 }, 40, 250, 40, 40 },
        { "both", RoomRenderOptions.Clean with { Vignette = 0.15, MotionBlur = 0.3 }, 100, 200, 170, 145 },
    };

    [Theory]
    [MemberData(nameof(Flat))]
    public void FlatPicturesComeOutAsTheOptionsSay(string effects, RoomRenderOptions options, int before, int grey, int centre, int corner)
    {
        using var sensor = new SensorEffects(Width, Height, options);
        using var output = new Mat(Height, Width, MatType.CV_8UC3);
        if (before >= 0) Apply(sensor, before, output, blend: false);
        Apply(sensor, grey, output, blend: before >= 0);
        Assert.True(Math.Abs(output.Get<Vec3b>(Height / 2, Width / 2).Item1 - centre) <= 1, $"{effects}: centre {output.Get<Vec3b>(Height / 2, Width / 2)}");
        Assert.True(Math.Abs(output.Get<Vec3b>(0, 0).Item1 - corner) <= 2, $"{effects}: corner {output.Get<Vec3b>(0, 0)}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(255)]
    public void NoiseStaysWithinTheGreyLevels(int grey)
    {
        using var sensor = new SensorEffects(Width, Height, RoomRenderOptions.Clean with { Noise = 3 });
        using var output = new Mat(Height, Width, MatType.CV_8UC3);
        Apply(sensor, grey, output, blend: false);
        using var difference = new Mat();
        Cv2.Absdiff(output, Scalar.All(grey), difference);
        // MinMaxLoc takes a single channel only, so the three channels are laid out as one.
        using var channels = difference.Reshape(1);
        channels.MinMaxLoc(out double _, out double farthest);
        // At least 1 proves that noise was added; at most 30 proves that values stop at 0 and 255,
        // since a byte that wrapped round would be off by about 255.
        Assert.InRange(farthest, 1, 30);
    }

    private static void Apply(SensorEffects sensor, int grey, Mat output, bool blend)
    {
        using var clean = new Mat(Height, Width, MatType.CV_8UC3, Scalar.All(grey));
        sensor.Apply(clean, output, frameNumber: 1, blend);
    }
}
