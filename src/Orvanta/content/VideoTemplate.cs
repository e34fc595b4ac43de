using System.Numerics;
using Orvanta.Engine;

/// <summary>The template of a catalogue video: a screen lying on its picture, with the player that draws on it.</summary>
internal static class VideoTemplate
{
    // Near the width of a printed picture at the target's initial scale of one half; the clips are 16:9.
    private const float Width = 0.48f;
    private const float Height = Width * 9 / 16;

    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate("VideoPlayer");
        var surface = GameObject.Create("Surface", root.Transform);
        // Just above the picture, so the print does not show through the screen.
        surface.Transform.LocalPosition = new Vector3(0, 0.002f, 0);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane(Width, Height);
        renderer.SharedMaterial = new Material(ShaderLibrary.Unlit) { Name = "VideoSurface", Color = Color.Black };
        var player = root.AddComponent<VideoPlayer>();
        player.surface = renderer;
        var manager = root.AddComponent<VideoManager>();
        manager.player = player;
        return root;
    }
}
