/*
 * Runs one scene in a WindowHost for half a second, lets the host save a screenshot, and judges it
 * by the colour of four pixels. The objects are made once the host exists, and the points to
 * sample are worked out from the camera before Run. The picture is loaded only after the inner
 * using block has disposed the host. Box and Wav supply the meshes and the sound.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Orvanta.Engine.Tests.Rendering;

/// <summary>Draws lit meshes, particles and a sprite in a real window and reads the screenshot back; needs a display (Xvfb in CI).</summary>
public sealed class SceneDrawingTests(ITestOutputHelper output)
{
    [Fact]
    public void A_light_lights_only_what_it_reaches_and_particles_and_sprites_reach_the_screen()
    {
        // Returning here counts as a pass, so only the output line tells that nothing was drawn.
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            output.WriteLine("Skipped: no DISPLAY; run under xvfb-run to draw in a window.");
            return;
        }
        var path = Path.Combine(Path.GetTempPath(), $"orvanta-scene-{Guid.NewGuid():N}.png");
        try
        {
            Vector2 lit, unlit, particle, sprite;
            // Declared outside the host's using block, so it is disposed after the host that was
            // given it.
            using var platform = new HeadlessPlatform();
            using (var host = new WindowHost(new WindowOptions { Title = "Scene drawing test", Width = 400, Height = 300, ExitAfterSeconds = 0.5, ScreenshotPath = path }, platform))
            {
                var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
                camera.Transform.Position = new Vector3(0, 0, 5);
                camera.ClearColor = Color.Black;
                var left = Box(new Vector3(-2, 0.5f, 0));
                var right = Box(new Vector3(2, 0.5f, 0));
                var lamp = new GameObject("Lamp").AddComponent<Light>();
                lamp.Type = LightType.Point;
                lamp.Color = Color.Red;
                lamp.Intensity = 3;
                // The left box's front face is at z = 0.5, 1 unit from the lamp and inside the
                // range. The right one is 4 units across and 1 back, about 4.1 away, and stays out
                // of reach.
                lamp.Range = 2;
                lamp.Transform.Position = new Vector3(-2, 0.5f, 1.5f);
                // A switched-off light must not count: a green one everywhere would turn both boxes green.
                var off = new GameObject("Off").AddComponent<Light>();
                off.Color = Color.Green;
                off.GameObject.SetActive(false);

                // With no start speed the particles get no push away from the emitter, where the
                // pixel is sampled. Half a second at 100 a second makes about fifty, and none
                // outlives its 10 seconds.
                var steam = new GameObject("Steam").AddComponent<ParticleSystem>();
                steam.Transform.Position = new Vector3(0, 1.8f, 0);
                (steam.StartSpeed, steam.StartSize, steam.EmissionRate, steam.Lifetime, steam.Seed) = (0, 0.8f, 100, 10, 1);
                steam.StartColor = Color.Yellow;

                var picture = new Texture2D(8, 8);
                picture.Fill(Color.Green);
                var spriteRenderer = new GameObject("Sign").AddComponent<SpriteRenderer>();
                // 8 pixels at 8 per unit make a sprite one unit wide, and the centred pivot puts
                // the sampled point in its middle.
                spriteRenderer.Sprite = new Sprite(picture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), pixelsPerUnit: 8);
                spriteRenderer.Transform.Position = new Vector3(0, -1.5f, 0);
                spriteRenderer.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.WorldUp, MathF.PI); // seen from behind

                // In a window a sound goes to the device when there is one, silently otherwise; either way it plays on.
                var radio = new GameObject("Radio").AddComponent<AudioSource>();
                // The clip must outlast the half-second run, or IsPlaying could be false
                // afterwards.
                radio.Clip = new AudioClip("hum", Wav(seconds: 2), length: 2);
                radio.Play();

                Vector2 At(Vector3 world) => new Vector2(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y);
                (lit, unlit, particle, sprite) = (At(left.Position + new Vector3(0, 0, 0.5f)), At(right.Position + new Vector3(0, 0, 0.5f)), At(steam.Transform.Position), At(spriteRenderer.Transform.Position));
                host.Run();
                Assert.True(radio.IsPlaying);
            }
            var shot = Texture2D.Load(path);
            // Screen points serve as pixel coordinates unchanged, so screenshot and window must
            // agree in size and origin; the cast drops the fraction.
            Color Pixel(Vector2 p) => shot.GetPixel((int)p.X, (int)p.Y);

            var (litColor, unlitColor) = (Pixel(lit), Pixel(unlit));
            Assert.True(litColor.R > unlitColor.R + 0.2f, $"lit {litColor} should be redder than {unlitColor}");
            Assert.True(Math.Abs(litColor.G - unlitColor.G) < 0.05f, $"the switched-off light must not tint {litColor} / {unlitColor}");
            Assert.True(unlitColor.R > 0.1f, $"ambient light should still show the unlit box: {unlitColor}");
            var dot = Pixel(particle);
            // Yellow is red and green without blue; the blue limit tells it from white.
            Assert.True(dot.R > 0.6f && dot.G > 0.6f && dot.B < 0.3f, $"particle centre {dot}");
            var sign = Pixel(sprite);
            Assert.True(sign.G > 0.8f && sign.R < 0.2f, $"sprite {sign}");
        }
        finally
        {
            // Delete accepts a missing file, so a failure before the screenshot keeps its own
            // message.
            File.Delete(path);
        }
    }

    /// <summary>A quiet 440 Hz tone as 16-bit mono WAV.</summary>
    private static byte[] Wav(float seconds)
    {
        const int rate = 22050;
        int samples = (int)(rate * seconds);
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        // The RIFF size counts the bytes after it: 36 of header plus 2 per sample. Two seconds are
        // 44100 samples, so 88200 data bytes and a size of 88236.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVEfmt "u8);
        // Block length 16, PCM, one channel, sample rate, bytes per second, bytes per sample, bits
        // per sample.
        w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        // A peak of 1000 is well within a short, so the cast cannot overflow.
        for (int i = 0; i < samples; i++) w.Write((short)(MathF.Sin(i * MathF.Tau * 440 / rate) * 1000));
        w.Flush();
        return buffer.ToArray();
    }

    private static Transform Box(Vector3 position)
    {
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = Mesh.Box(Vector3.One);
        // White reflects the channels alike, so any tint in the picture comes from the light.
        box.SharedMaterial = new Material { Color = Color.White };
        box.Transform.Position = position;
        return box.Transform;
    }
}
