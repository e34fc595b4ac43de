using System.Numerics;

namespace Orvanta.Engine;

/// <summary>A sphere in the object's own space; under uneven scale its radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public override float? Intersect(Ray ray)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        float radius = Radius * Math.Max(scale.X, Math.Max(scale.Y, scale.Z));
        return ShapeMath.RaySphere(ray.Origin, ray.Direction, Transform.TransformPoint(Center), radius);
    }
}
