using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Extensions;

/// <summary>Switches a whole scene object tree on and off, inactive parts included.</summary>
public static class GameObjectExtensions
{
    /// <summary>Activates the object first, so that what is switched on afterwards runs at once.</summary>
    public static void Render(this GameObject gameObject)
    {
        gameObject.SetActive(true);
        Switch(gameObject, on: true);
    }

    /// <summary>Switches the tree off first and deactivates the object last.</summary>
    public static void Hide(this GameObject gameObject)
    {
        Switch(gameObject, on: false);
        gameObject.SetActive(false);
    }

    /// <summary>The kinds go in a fixed order: mesh renderers, canvases, lights.</summary>
    private static void Switch(GameObject root, bool on)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var canvases = root.GetComponentsInChildren<Canvas>(includeInactive: true);
        var lights = root.GetComponentsInChildren<Light>(includeInactive: true);
        foreach (var renderer in renderers) renderer.Enabled = on;
        foreach (var canvas in canvases) canvas.Enabled = on;
        foreach (var light in lights) light.Enabled = on;
    }
}
