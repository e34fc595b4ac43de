using System.Numerics;

namespace Orvanta.Engine;

/// <summary>A shape that ray casts and 3D pointer events can hit, while enabled on an active object.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Distance along the ray (world units) to where it enters the shape, or null when it misses.</summary>
    public abstract float? Intersect(Ray ray);

    protected override void OnEnable() => SceneRuntime.Current.Colliders.Add(this);
    protected override void OnDisable() => SceneRuntime.Current.Colliders.Remove(this);

    /// <summary>
    /// Casts against a box in the object's own space, so rotation and scale of the tree apply; the distance is
    /// measured back in world space.
    /// </summary>
    protected float? IntersectLocalBox(Ray ray, Vector3 min, Vector3 max)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (ShapeMath.RayBox(origin, direction, min, max) is not { } t) return null;
        var worldHit = Transform.TransformPoint(origin + direction * t);
        return Vector3.Distance(ray.Origin, worldHit);
    }
}
