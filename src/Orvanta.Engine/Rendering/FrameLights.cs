using System.Numerics;

namespace Orvanta.Engine;

/// <summary>The lights and camera of one frame as the lit shader takes them, gathered once per frame.</summary>
internal sealed class FrameLights
{
    public int Count { get; private set; }
    public readonly int[] Kinds = new int[BuiltInShaders.MaxLights];
    public readonly Vector3[] Directions = new Vector3[BuiltInShaders.MaxLights];
    public readonly Vector3[] Positions = new Vector3[BuiltInShaders.MaxLights];
    public readonly Vector3[] Colors = new Vector3[BuiltInShaders.MaxLights];
    public readonly float[] Ranges = new float[BuiltInShaders.MaxLights];
    public readonly float[] SpotCosines = new float[BuiltInShaders.MaxLights];
    public Vector3 Ambient { get; private set; }
    public Vector3 ViewPosition { get; private set; }

    /// <summary>Takes the enabled lights of active objects, in the order they were switched on, up to the shader's limit.</summary>
    public void Gather(IReadOnlyList<Light> lights, Camera camera)
    {
        Count = 0;
        for (int l = 0; l < lights.Count; l++)
        {
            var light = lights[l];
            if (Count == BuiltInShaders.MaxLights) break;
            if (!light.IsActiveAndEnabled || light.IsDestroyed) continue;
            int i = Count++;
            Kinds[i] = (int)light.Type;
            Directions[i] = light.Transform.Forward;
            Positions[i] = light.Transform.Position;
            Colors[i] = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            Ranges[i] = Math.Max(light.Range, 0.001f);
            SpotCosines[i] = MathF.Cos(MathUtil.Radians(light.SpotAngle / 2));
        }
        var ambient = RenderSettings.AmbientLight;
        Ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        ViewPosition = camera.Transform.Position;
    }

    /// <summary>Adds what the shader would be given to a drawing's signature.</summary>
    public void Sign(ref HashCode signature)
    {
        signature.Add(Count);
        for (int i = 0; i < Count; i++)
        {
            signature.Add(Kinds[i]);
            signature.Add(Directions[i]);
            signature.Add(Positions[i]);
            signature.Add(Colors[i]);
            signature.Add(Ranges[i]);
            signature.Add(SpotCosines[i]);
        }
        signature.Add(Ambient);
        signature.Add(ViewPosition);
    }
}
