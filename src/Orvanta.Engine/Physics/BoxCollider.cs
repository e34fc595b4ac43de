using System.Numerics;

namespace Orvanta.Engine;

/// <summary>A box in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override float? Intersect(Ray ray) => IntersectLocalBox(ray, Center - Size / 2, Center + Size / 2);
}
