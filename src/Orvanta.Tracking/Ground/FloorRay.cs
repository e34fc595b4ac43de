using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Tracking;

/// <summary>Where the AR camera's ray through a screen point meets the floor its device found.</summary>
public static class FloorRay
{
    /// <summary>Null without a floor, a camera, or a hit inside the floor's rectangle.</summary>
    public static Vector3? Hit(Vector2 screenPoint)
    {
        if (ArController.Instance.Source?.Floor is not { } floor || Camera.Main is not { } camera) return null;
        var ray = camera.ScreenPointToRay(screenPoint);
        return floor.Hit(ray.Origin, ray.Direction);
    }

    public static Vector2 ScreenCentre => new(Screen.Width / 2f, Screen.Height / 2f);
}
