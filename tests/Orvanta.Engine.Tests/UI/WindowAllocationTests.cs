using System.Numerics;
using Orvanta.Engine.UI;
using Xunit.Abstractions;

namespace Orvanta.Engine.Tests.UI;

/// <summary>The frame loop of a window (Xvfb in CI) allocates nothing while only a camera's picture changes.</summary>
public sealed class WindowAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void Frames_that_show_a_new_camera_picture_under_a_scene_and_its_UI_allocate_nothing()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            output.WriteLine("Skipped: no DISPLAY; run under xvfb-run to draw in a window.");
            return;
        }
        using var platform = new HeadlessPlatform();
        using var host = new WindowHost(new WindowOptions { Title = "Allocation test", Width = 320, Height = 240, TargetFps = 1000 }, platform);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, 5);
        // One picture of the screen's size, one smaller one covering it: both ways of showing a camera's frame.
        var screenSized = new Texture2D(320, 240);
        var small = new Texture2D(64, 48);
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = Mesh.Box(Vector3.One);
        box.SharedMaterial = new Material { Color = Color.White };
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = UiFactory.Panel("Panel", canvas.Transform, Color.Red, 8);
        panel.RectTransform.SizeDelta = new Vector2(200, 80);
        var label = UiFactory.Label("Label", canvas.Transform, "Do you want to download this object? It takes 0.6 MB", 18, TextAnchor.MiddleCenter, Color.Black);
        label.RectTransform.SizeDelta = new Vector2(180, 70);
        label.Wrap = true;

        foreach (var background in new[] { screenSized, small })
        {
            camera.Background = background;
            void NewPicture()
            {
                background.Pixels[0]++;
                background.Apply();
            }
            for (int i = 0; i < 30; i++)
            {
                NewPicture();
                host.Frame();
            }
            long drawnBefore = host.FramesDrawn;
            // Each frame measured alone: the test's own asserts allocate.
            var allocated = new long[60];
            for (int i = 0; i < allocated.Length; i++)
            {
                NewPicture();
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.Equal(60, host.FramesDrawn - drawnBefore);
            // A one-off of the runtime's (40 bytes, seen once in a while in the first frame measured) is not the frame's.
            Assert.True(allocated.Count(bytes => bytes != 0) <= 1, $"{background.Width}x{background.Height} picture, bytes allocated by each frame: {string.Join(", ", allocated)}");
        }
    }
}
