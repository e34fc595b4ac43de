/*
 * Builds a scene with a box, a panel, a label and a picture, lets it settle, and then applies one
 * change at a time while counting the frames the window really drew. The Frames helper does the
 * counting by comparing the host's FramesDrawn before and after a run. A screenshot request and a
 * running particle system follow as the two cases where drawing is due without any change made to
 * the scene by hand. The steps share one scene, so their order matters.
 */
using System.Numerics;
using Orvanta.Engine.UI;
using Xunit.Abstractions;

namespace Orvanta.Engine.Tests.UI;

/// <summary>
/// A window draws a frame only when what it shows changed (Xvfb in CI): each change below draws once, still frames
/// draw nothing, and what is running draws every frame.
/// </summary>
public sealed class WindowRedrawTests(ITestOutputHelper output)
{
    [Fact]
    public void Only_frames_that_show_something_new_are_drawn()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            output.WriteLine("Skipped: no DISPLAY; run under xvfb-run to draw in a window.");
            return;
        }
        using var platform = new HeadlessPlatform();
        using var host = new WindowHost(new WindowOptions { Title = "Redraw test", Width = 320, Height = 240, TargetFps = 1000 }, platform);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, 5);
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = Mesh.Box(Vector3.One);
        box.SharedMaterial = new Material { Color = Color.White };
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = UiFactory.Panel("Panel", canvas.Transform, Color.Red, 8);
        panel.RectTransform.SizeDelta = new Vector2(100, 60);
        var label = UiFactory.Label("Label", canvas.Transform, "one", 20, TextAnchor.MiddleCenter, Color.Black);
        var texture = new Texture2D(4, 4);
        var picture = new GameObject("Picture").AddComponent<RawImage>();
        picture.Transform.SetParent(canvas.Transform);
        picture.Texture = texture;
        // Takes the first draws out of the way, so that the counts below start from a still
        // window.
        Frames(host, 5);

        // Run from top to bottom on the same objects: the label's text changes before the label is
        // hidden, and the box is moved, turned and coloured before it is switched off. A change to
        // something already hidden might draw nothing and fail its check. A new entry must also
        // set a value that differs from the current one.
        var changes = new (string What, Action Change)[]
        {
            ("panel colour", () => panel.Color = Color.Blue),
            ("panel size", () => panel.RectTransform.SizeDelta = new Vector2(120, 60)),
            ("text", () => label.Content = "two"),
            ("hidden label", () => label.GameObject.SetActive(false)),
            ("picture's pixels", () => { texture.SetPixel(0, 0, Color.Green); texture.Apply(); }),
            ("camera moved", () => camera.Transform.Position = new Vector3(0.5f, 0, 5)),
            ("box turned", () => box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0)),
            ("material colour", () => box.SharedMaterial!.Color = Color.Yellow),
            ("box hidden", () => box.Enabled = false),
        };
        foreach (var (what, change) in changes)
        {
            change();
            // Zero would mean the change was missed, two or more that the window did not come to
            // rest after it.
            Assert.True(Frames(host, 10) == 1, $"{what}: drawn once, then still");
        }

        var shot = Path.Combine(Path.GetTempPath(), $"orvanta-redraw-{Guid.NewGuid():N}.png");
        try
        {
            var written = ScreenCapture.CaptureScreenshotAsync(shot);
            // One draw in three frames: the request forces a single frame, and the window is still
            // again after it.
            Assert.Equal(1, Frames(host, 3));
            Assert.True(written.IsCompletedSuccessfully, "a capture is drawn, though nothing changed");
        }
        finally
        {
            File.Delete(shot);
        }

        var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
        smoke.EmissionRate = 10_000;
        smoke.Play();
        // Gives the emission a few frames to get going before the count starts.
        Frames(host, 5);
        // Moving particles change the picture constantly, so all ten frames count.
        Assert.Equal(10, Frames(host, 10));
    }

    /// <summary>Runs frames; how many of them were drawn.</summary>
    private static long Frames(WindowHost host, int count)
    {
        // FramesDrawn runs on over the host's life, so only the difference belongs to this run.
        long before = host.FramesDrawn;
        for (int i = 0; i < count; i++) host.Frame();
        return host.FramesDrawn - before;
    }
}
