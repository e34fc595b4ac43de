using System.Numerics;
using Orvanta.Engine;

/// <summary>Plain shapes the demo objects are made of.</summary>
internal static class DemoShapes
{
    /// <summary>A box of the given size and colour centred at the position.</summary>
    public static GameObject Box(Transform parent, string name, Vector3 size, Vector3 position, Color color)
    {
        var part = GameObject.Create(name, parent);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(size);
        renderer.SharedMaterial = new Material { Color = color };
        return part;
    }
}
