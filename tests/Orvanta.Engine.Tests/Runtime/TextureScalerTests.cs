/*
 * Stretches a picture of four coloured quadrants from 540 by 960 to 196 by 284 and checks that
 * each colour stays in its corner. The same call to TextureScaler.Scale serves both tests: with no
 * window it works on the CPU, and while a WindowHost is open it uses the graphics device. The
 * second test compares the two results value by value.
 */
using Xunit.Abstractions;

namespace Orvanta.Engine.Tests.Runtime;

public sealed class TextureScalerTests(ITestOutputHelper output)
{
    /// <summary>Four quadrants of their own colour, so that a flip or a turn shows.</summary>
    private static Texture2D Quadrants(int width, int height)
    {
        var picture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            picture.SetPixel(x, y, (x < width / 2, y < height / 2) switch
            {
                (true, true) => Color.Red,
                (false, true) => Color.Green,
                (true, false) => Color.Blue,
                _ => Color.White,
            });
        return picture;
    }

    private static void AssertQuadrants(Texture2D scaled)
    {
        Assert.Equal((196, 284), (scaled.Width, scaled.Height));
        // The samples lie 10 pixels in from the edges, far from the colour borders at x = 98 and y
        // = 142, where scaling may blend neighbours.
        Assert.Equal(Color.Red, scaled.GetPixel(10, 10));
        Assert.Equal(Color.Green, scaled.GetPixel(186, 10));
        Assert.Equal(Color.Blue, scaled.GetPixel(10, 274));
        Assert.Equal(Color.White, scaled.GetPixel(186, 274));
    }

    [Fact]
    public void Without_a_window_the_picture_is_stretched_on_the_cpu_keeping_its_sides() =>
        AssertQuadrants(TextureScaler.Scale(Quadrants(540, 960), 196, 284));

    [Fact]
    public void In_a_window_the_graphics_device_gives_the_same_picture()
    {
        // A window needs a display, so without one the test leaves a note in its output and ends.
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            output.WriteLine("Skipped: no DISPLAY; run under xvfb-run to scale on the graphics device.");
            return;
        }
        var source = Quadrants(540, 960);
        // Has to run before the window opens, since the same call would use the graphics device
        // afterwards.
        var onCpu = TextureScaler.Scale(source, 196, 284);
        using var platform = new HeadlessPlatform();
        using var host = new WindowHost(new WindowOptions { Title = "Scaling test", Width = 200, Height = 200 }, platform);

        var onGpu = TextureScaler.Scale(source, 196, 284);

        AssertQuadrants(onGpu);
        int differing = 0;
        // The two ways may round and blend differently, so a channel may be off by up to 8, and
        // fewer than one in a hundred may differ by more.
        for (int i = 0; i < onGpu.Pixels.Length; i++)
            if (Math.Abs(onGpu.Pixels[i] - onCpu.Pixels[i]) > 8) differing++;
        Assert.True(differing < onGpu.Pixels.Length / 100, $"{differing} channel values differ from the CPU's picture");
    }
}
