using System.Numerics;

namespace Orvanta.Engine.Bench;

/// <summary>A furnished test scene: a floor, a grid of boxes, coloured point lights in a ring and a steam plume.</summary>
public static class PartsScene
{
    public static Camera Camera()
    {
        var camera = new GameObject("Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 3.5f, 7);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 0));
        return camera;
    }

    /// <summary>A floor and 5 x 5 boxes under the lit shader.</summary>
    public static void Furniture()
    {
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = Mesh.Plane(12, 12);
        floor.SharedMaterial = new Material { Color = new Color(0.55f, 0.5f, 0.45f) };
        var box = Mesh.Box(new Vector3(0.6f, 0.6f, 0.6f));
        var paint = new Material { Color = new Color(0.85f, 0.85f, 0.9f) };
        for (int x = -2; x <= 2; x++)
        for (int z = -2; z <= 2; z++)
        {
            var renderer = new GameObject($"Box {x},{z}").AddComponent<MeshRenderer>();
            renderer.Mesh = box;
            renderer.SharedMaterial = paint;
            renderer.Transform.Position = new Vector3(x * 1.2f, 0.3f, z * 1.2f);
        }
    }

    /// <summary>Point lights of different colours in a ring above the boxes, or one sun for a count of one.</summary>
    public static void Lights(int count)
    {
        if (count == 1)
        {
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Transform.LookAt(new Vector3(-0.4f, -1, -0.6f));
            return;
        }
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            var light = new GameObject("Light " + i).AddComponent<Light>();
            light.Type = LightType.Point;
            light.Range = 4;
            light.Intensity = 1.5f;
            light.Color = new Color(0.5f + 0.5f * MathF.Cos(angle), 0.5f + 0.5f * MathF.Cos(angle + 2.1f), 0.5f + 0.5f * MathF.Cos(angle + 4.2f));
            light.Transform.Position = new Vector3(3 * MathF.Cos(angle), 1.5f, 3 * MathF.Sin(angle));
        }
    }

    /// <summary>A rising, fading plume whose live particles level out at the given count; pre-run so it is full at once.</summary>
    public static ParticleSystem Steam(int liveParticles, Vector3 at)
    {
        var steam = new GameObject("Steam").AddComponent<ParticleSystem>();
        steam.Transform.Position = at;
        steam.Lifetime = 3;
        steam.EmissionRate = liveParticles / steam.Lifetime;
        steam.MaxParticles = liveParticles;
        steam.StartSpeed = 0.8f;
        steam.StartSize = 0.1f;
        steam.SpreadAngle = 35;
        steam.Gravity = new Vector3(0, 0.15f, 0);
        steam.Seed = 3;
        steam.StartColor = new Color(0.95f, 0.97f, 1f, 0.7f);
        steam.ColorOverLife = new ColorCurve(new(0, Color.White.WithAlpha(0)), new(0.1f, Color.White), new(1, Color.White.WithAlpha(0)));
        steam.SizeOverLife = new FloatCurve(new(0, 0.5f), new(1, 2.5f));
        steam.Play();
        for (int i = 0; i < 400 && steam.ParticleCount < liveParticles; i++) steam.Simulate(1 / 60f);
        return steam;
    }
}
