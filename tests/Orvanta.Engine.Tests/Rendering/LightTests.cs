/*
 * Checks how FrameLights collects the lights of a headless scene: Gather gets the scene's lights
 * and a camera, and the tests read back its count and per-light arrays. The host is opened first
 * in each test, because the objects made after it are expected in its scene. One FrameLights is
 * gathered into several times, so a new call has to replace the earlier result.
 */
using System.Numerics;

namespace Orvanta.Engine.Tests.Rendering;

public sealed class LightTests
{
    [Fact]
    public void Lights_go_on_and_off_with_their_scene_object_and_their_own_switch()
    {
        using var host = new HeadlessHost();
        var camera = Camera();
        var lamp = new GameObject("Lamp");
        var bulb = GameObject.Create("Bulb", lamp.Transform);
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1, 0.5f, 0);
        light.Intensity = 2;
        lamp.Transform.Position = new Vector3(1, 2, 3);
        var frame = new FrameLights();

        frame.Gather(host.Scene.Lights, camera);
        Assert.Equal(1, frame.Count);
        Assert.Equal((int)LightType.Point, frame.Kinds[0]);
        Assert.Equal(new Vector3(1, 2, 3), frame.Positions[0]);
        // Colour arrives multiplied by intensity: (1, 0.5, 0) times 2.
        Assert.Equal(new Vector3(2, 1, 0), frame.Colors[0]);

        lamp.SetActive(false); // the parent goes: the light goes with it
        frame.Gather(host.Scene.Lights, camera);
        Assert.Equal(0, frame.Count);

        lamp.SetActive(true);
        light.Enabled = false;
        frame.Gather(host.Scene.Lights, camera);
        Assert.Equal(0, frame.Count);
        light.Enabled = true;
        frame.Gather(host.Scene.Lights, camera);
        Assert.Equal(1, frame.Count);
    }

    [Fact]
    public void The_shader_takes_the_first_eight_lights_and_leaves_the_rest_out()
    {
        using var host = new HeadlessHost();
        var lights = Enumerable.Range(0, 10).Select(i =>
        {
            var light = new GameObject("L" + i).AddComponent<Light>();
            // The intensity marks the light: number i shows up as X = i.
            light.Intensity = i;
            return light;
        }).ToList();
        lights[1].GameObject.SetActive(false);
        var frame = new FrameLights();

        frame.Gather(host.Scene.Lights, Camera());

        Assert.Equal(8, frame.Count);
        // Light 1 is off and takes no slot, while light 0 counts despite its zero intensity; 9 no
        // longer fits.
        Assert.Equal([0f, 2, 3, 4, 5, 6, 7, 8], frame.Colors.Select(c => c.X));
    }

    private static Camera Camera()
    {
        // Qualified, because in an expression the plain name means this method.
        var camera = new GameObject("Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, 5);
        return camera;
    }
}
