/*
 * Opens two windows one after the other in the same process and follows the GPU copies of what
 * they draw through GpuResources. In each window one frame uploads everything, the box, its
 * texture and its mesh are then given up, and later frames must drop just those copies. Closing
 * the window must bring the count to zero, and the second pass shows that drawing works again from
 * that empty state.
 */
using System.Numerics;
using Orvanta.Engine.UI;
using Xunit.Abstractions;

namespace Orvanta.Engine.Tests.UI;

/// <summary>GPU copies in a real window (Xvfb in CI): released ones are unloaded, and none outlives the window.</summary>
public sealed class WindowGpuTests(ITestOutputHelper output)
{
    [Fact]
    public void Released_copies_go_at_the_next_frame_and_every_copy_goes_with_the_window_so_a_second_window_draws_anew()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            output.WriteLine("Skipped: no DISPLAY; run under xvfb-run to draw in a window.");
            return;
        }
        using var platform = new HeadlessPlatform();
        for (int window = 0; window < 2; window++)
        {
            using (var host = new WindowHost(new WindowOptions { Title = "GPU test", Width = 320, Height = 240 }, platform))
            {
                var camera = new GameObject("Camera").AddComponent<Camera>();
                camera.GameObject.Tag = Camera.MainCameraTag;
                camera.Transform.Position = new Vector3(0, 0, 3);
                var picture = new Texture2D(8, 8);
                picture.Fill(Color.Red);
                picture.MakeMipmaps();
                var box = new GameObject("Box").AddComponent<MeshRenderer>();
                box.Mesh = Mesh.Box(Vector3.One);
                box.SharedMaterial = new Material { MainTexture = picture };
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                UiFactory.Panel("Pill", canvas.Transform, Color.White, 20);
                var label = UiFactory.Label("Text", canvas.Transform, "Hello", 30, TextAnchor.MiddleCenter, Color.Black);

                host.Frame();
                Assert.True(GpuResources.Holds(picture.GpuKey));
                Assert.Equal(4, GpuResources.Texture(picture).Mipmaps); // the levels made before its first upload: 8, 4, 2, 1
                Assert.True(GpuResources.Holds(box.Mesh.GpuKey));
                // The baseline for the count after the release; it has to be taken after the first
                // frame, which makes the copies.
                int drawn = GpuResources.Count;
                Assert.True(drawn >= 6, $"{drawn} copies: the texture, the mesh, a shader, the material, a shape texture and a glyph atlas at least");

                var mesh = box.Mesh;
                EngineObject.Destroy(box.GameObject);
                host.Frame(); // drawn a last time in the frame that carries the destruction out
                // The box left in the frame before, so nothing draws the texture or the mesh any
                // more and neither is uploaded again.
                EngineObject.Destroy(picture);
                mesh.Release();
                host.Frame();

                Assert.False(GpuResources.Holds(picture.GpuKey) || GpuResources.Holds(mesh.GpuKey));
                // Two fewer, the texture and the mesh: the copies behind the panel and the label
                // stay.
                Assert.Equal(drawn - 2, GpuResources.Count);
                Assert.True(label.IsActiveAndEnabled);
            }
            // Checked after the using block has disposed of the host, which is what unloads the
            // remaining copies.
            Assert.Equal(0, GpuResources.Count);
        }
    }
}
