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

    /// <summary>
    /// Every kind is collected before any is switched, then the kinds go in a fixed order: mesh renderers, sprite
    /// renderers, colliders, canvases, audio sources, particle systems (with their child systems), skinned mesh
    /// renderers, timelines, lights.
    /// </summary>
    private static void Switch(GameObject root, bool on)
    {
        var meshes = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var sprites = root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        var colliders = root.GetComponentsInChildren<Collider>(includeInactive: true);
        var canvases = root.GetComponentsInChildren<Canvas>(includeInactive: true);
        var sounds = root.GetComponentsInChildren<AudioSource>(includeInactive: true);
        var particles = root.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        var skinned = root.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true);
        var timelines = root.GetComponentsInChildren<TimelineDirector>(includeInactive: true);
        var lights = root.GetComponentsInChildren<Light>(includeInactive: true);

        foreach (var mesh in meshes) mesh.Enabled = on;
        foreach (var sprite in sprites) sprite.Enabled = on;
        foreach (var collider in colliders) collider.Enabled = on;
        foreach (var canvas in canvases) canvas.Enabled = on;
        foreach (var sound in sounds)
            if (on) sound.Play();
            else sound.Stop();
        foreach (var system in particles)
            if (on) system.Play(withChildren: true);
            else system.Stop(withChildren: true);
        foreach (var renderer in skinned) renderer.Enabled = on;
        foreach (var timeline in timelines)
            if (on) timeline.Play();
            else timeline.Stop();
        foreach (var light in lights) light.Enabled = on;
    }
}
