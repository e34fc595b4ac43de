using System.Numerics;

namespace Orvanta.Engine;

/// <summary>Ray casts against the enabled colliders of the scene.</summary>
public static class Physics
{
    /// <summary>The nearest collider the ray enters within the distance, if any.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!SceneRuntime.HasCurrent || ray.Direction.LengthSquared() < 1e-12f) return false;
        ray = ray with { Direction = Vector3.Normalize(ray.Direction) };
        Collider? nearest = null;
        float best = maxDistance;
        foreach (var collider in SceneRuntime.Current.Colliders)
        {
            if (collider.IsDestroyed) continue;
            if (collider.Intersect(ray) is { } distance && distance <= best)
            {
                best = distance;
                nearest = collider;
            }
        }
        if (nearest is null) return false;
        hit = new RaycastHit(nearest, ray.GetPoint(best), best);
        return true;
    }

    /// <summary>Casts from a camera through a screen pixel (origin top left).</summary>
    public static bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance);

    internal static bool HasColliders => SceneRuntime.HasCurrent && SceneRuntime.Current.Colliders.Count > 0;
}
