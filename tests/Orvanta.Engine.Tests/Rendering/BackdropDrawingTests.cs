/*
 * Checks that a camera's Backdrop is drawn over its background picture and under the scene, by
 * reading pixels back from a real window. One long test sets up quads and a box in plain, distinct
 * colours, then changes the quads, the window size and the backdrop's Enabled flag in turn. After
 * each change Shot renders and returns a pixel reader, and At turns a world point into the pixel
 * to look up. Without a display the test returns early and counts as passed.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Orvanta.Engine.Tests.Rendering;

/// <summary>A camera's backdrop drawn in a real window (Xvfb in CI), read back from screenshots.</summary>
public sealed class BackdropDrawingTests(ITestOutputHelper output)
{
    [Fact]
    public void The_backdrop_replaces_the_background_picture_far_to_near_behind_the_scene_and_follows_new_quads()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            output.WriteLine("Skipped: no DISPLAY; run under xvfb-run to draw in a window.");
            return;
        }
        // Declared before the host, so it is disposed after it and outlives the window that uses
        // it.
        using var platform = new HeadlessPlatform();
        using var host = new WindowHost(new WindowOptions { Title = "Backdrop test", Width = 320, Height = 240 }, platform);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, 5);
        camera.Background = Filled(Color.Blue);
        var backdrop = camera.GameObject.AddComponent<Backdrop>();
        // A far wall over the whole view, a picture hung in the wall's own plane, then a near patch on the left, given
        // far to near as a room gives them.
        var wall = new BackdropQuad(new Vector3(-20, 15, -5), new Vector3(40, 0, 0), new Vector3(0, -30, 0), Filled(Color.Red), new Rect(0, 0, 1, 1));
        // Covers x from 0.5 to 3.5 and y from -0.5 to -2.5 at the wall's own depth, so only its
        // later place in the list can put it on top.
        var hung = new BackdropQuad(new Vector3(0.5f, -0.5f, -5), new Vector3(3, 0, 0), new Vector3(0, -2, 0), Filled(new Color(1, 0, 1)), new Rect(0, 0, 1, 1));
        var patch = new BackdropQuad(new Vector3(-2.5f, 1, 0), new Vector3(1.5f, 0, 0), new Vector3(0, -2, 0), Filled(Color.Green), new Rect(0, 0, 1, 1));
        backdrop.SetQuads([wall, hung, patch]);
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = Mesh.Box(Vector3.One);
        box.SharedMaterial = new Material { Color = Color.White };
        box.Transform.Position = new Vector3(1.5f, 0, -2); // behind the patch's plane, yet drawn over the backdrop
        // The result depends on the current screen size, so points must be worked out again after
        // a resize.
        Vector2 At(Vector3 world) => new(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y);
        // The box is sampled at the centre of its front face, half a unit nearer the camera than
        // its position.
        Vector2 boxAt = At(box.Transform.Position + new Vector3(0, 0, 0.5f)), patchAt = At(new Vector3(-1.75f, 0, 0)), wallAt = At(new Vector3(0, 0.8f, -5));
        Vector2 hungAt = At(new Vector3(3, -2, -5));

        var first = Shot(host);
        Assert.True(IsRed(first(wallAt)), $"wall {first(wallAt)}: the backdrop, not the blue background");
        Assert.True(first(patchAt) is { G: > 0.8f, R: < 0.2f }, $"patch {first(patchAt)}: the nearer quad is drawn over the far one");
        Assert.True(first(hungAt) is { R: > 0.8f, B: > 0.8f, G: < 0.2f }, $"picture {first(hungAt)}: of two quads in one plane the later one shows");
        // Green and blue together rule out the red wall, the magenta picture, the green patch and
        // the blue background, while the low limit leaves room for shading.
        Assert.True(first(boxAt) is { G: > 0.3f, B: > 0.3f }, $"box {first(boxAt)}: the scene is drawn over the backdrop");

        backdrop.SetQuads([wall with { Texture = Filled(Color.Yellow) }]);
        var second = Shot(host);
        Assert.True(IsYellow(second(wallAt)), $"wall {second(wallAt)}: new quads are drawn");
        // The wall now shows where the patch was, so yellow here means the old quad is gone.
        Assert.True(IsYellow(second(patchAt)), $"patch {second(patchAt)}: gone with the old quads");

        // A window of another size gets a drawing of its own size.
        Screen.Resize(240, 320);
        // The new size may take some frames to arrive, so up to 60 are run; the assertion after
        // the loop reports a resize that never came.
        for (int i = 0; i < 60 && Screen.Width != 240; i++) host.Frame();
        Assert.Equal((240, 320), (Screen.Width, Screen.Height));
        var turned = Shot(host);
        Assert.True(IsYellow(turned(At(new Vector3(0, 0.8f, -5)))), $"{turned(At(new Vector3(0, 0.8f, -5)))}: the backdrop after the resize");
        // Both points lie five pixels in from opposite corners: 239 - 5 = 234 and 319 - 5 = 314.
        Assert.True(IsYellow(turned(new Vector2(5, 5))) && IsYellow(turned(new Vector2(234, 314))), "the backdrop covers the resized window");

        backdrop.Enabled = false;
        var third = Shot(host);
        // The earlier wallAt was worked out for the 320 x 240 window.
        wallAt = At(new Vector3(0, 0.8f, -5));
        Assert.True(third(wallAt) is { B: > 0.8f, R: < 0.2f }, $"{third(wallAt)}: without the backdrop the background picture shows");
    }

    private static bool IsRed(Color c) => c is { R: > 0.8f, G: < 0.2f, B: < 0.2f };

    private static bool IsYellow(Color c) => c is { R: > 0.8f, G: > 0.8f, B: < 0.2f };

    private static Texture2D Filled(Color color)
    {
        // Every texel has the same colour, so scaling or filtering cannot alter what the test
        // reads.
        var texture = new Texture2D(4, 4);
        texture.Fill(color);
        return texture;
    }

    /// <summary>Draws two frames, the second captured, and reads its pixels.</summary>
    private static Func<Vector2, Color> Shot(WindowHost host)
    {
        var path = Path.Combine(Path.GetTempPath(), $"orvanta-backdrop-{Guid.NewGuid():N}.png");
        try
        {
            // Run before the capture is requested, so the changes just made have been through one
            // whole frame.
            host.Frame();
            var written = ScreenCapture.CaptureScreenshotAsync(path);
            host.Frame();
            Assert.True(written.IsCompleted, "the screenshot was not written within its frame");
            var shot = Texture2D.Load(path);
            // The reader works on the loaded texture, so it stays usable after the file is
            // deleted. Coordinates are cut to whole pixels, not rounded.
            return p => shot.GetPixel((int)p.X, (int)p.Y);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
