using System.Numerics;
using Xunit.Abstractions;

namespace Orvanta.Engine.Tests.Rendering;

/// <summary>A camera's background picture drawn in a real window (Xvfb in CI), read back from screenshots.</summary>
public sealed class BackgroundDrawingTests(ITestOutputHelper output)
{
    [Fact]
    public void A_background_of_the_screens_size_shows_pixel_for_pixel_under_the_scene_and_another_covers_the_screen()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            output.WriteLine("Skipped: no DISPLAY; run under xvfb-run to draw in a window.");
            return;
        }
        using var platform = new HeadlessPlatform();
        using var host = new WindowHost(new WindowOptions { Title = "Background test", Width = 320, Height = 240 }, platform);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, 5);
        // Blue with a red top row and one green pixel near the top left: any flip or shift shows.
        var picture = new Texture2D(320, 240);
        picture.Fill(Color.Blue);
        for (int x = 0; x < 320; x++) picture.SetPixel(x, 0, Color.Red);
        picture.SetPixel(7, 5, Color.Green);
        picture.Apply();
        camera.Background = picture;
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = Mesh.Box(Vector3.One);
        box.SharedMaterial = new Material { Color = Color.White };
        box.Transform.Position = new Vector3(0, 0, 3);

        var near = Shot(host);
        Assert.True(near(new Vector2(7, 5)) is { G: > 0.8f, R: < 0.2f, B: < 0.2f }, $"{near(new Vector2(7, 5))}: the marked pixel in its place");
        Assert.True(IsRed(near(new Vector2(100, 0))) && IsBlue(near(new Vector2(100, 1))), "the top row on top");
        Assert.True(IsBlue(near(new Vector2(8, 5))) && IsBlue(near(new Vector2(300, 230))), "the rest of the picture");
        Assert.True(IsLitBox(near(new Vector2(160, 120))), $"{near(new Vector2(160, 120))}: the scene over the picture");

        // Farther off, the box is drawn against a cleared depth, not hidden behind where it stood in the last frame.
        box.Transform.Position = new Vector3(0, 0, -2);
        var far = Shot(host);
        Assert.True(IsLitBox(far(new Vector2(160, 120))), $"{far(new Vector2(160, 120))}: the moved box");
        Assert.True(IsBlue(far(new Vector2(160, 60))), $"{far(new Vector2(160, 60))}: the picture where the box stood before");

        // A picture of another size covers the screen keeping its aspect, cropped on the longer side.
        var small = new Texture2D(4, 4);
        small.Fill(Color.Red);
        camera.Background = small;
        var covered = Shot(host);
        Assert.True(IsRed(covered(new Vector2(2, 2))) && IsRed(covered(new Vector2(317, 237))), "the smaller picture covers the screen");
    }

    private static bool IsRed(Color c) => c is { R: > 0.8f, G: < 0.2f, B: < 0.2f };

    private static bool IsBlue(Color c) => c is { B: > 0.8f, R: < 0.2f, G: < 0.2f };

    private static bool IsLitBox(Color c) => c is { R: > 0.3f, G: > 0.3f } && Math.Abs(c.R - c.B) < 0.2f;

    /// <summary>Draws two frames, the second captured, and reads its pixels.</summary>
    private static Func<Vector2, Color> Shot(WindowHost host)
    {
        var path = Path.Combine(Path.GetTempPath(), $"orvanta-background-{Guid.NewGuid():N}.png");
        try
        {
            host.Frame();
            var written = ScreenCapture.CaptureScreenshotAsync(path);
            host.Frame();
            Assert.True(written.IsCompleted, "the screenshot was not written within its frame");
            var shot = Texture2D.Load(path);
            return p => shot.GetPixel((int)p.X, (int)p.Y);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
