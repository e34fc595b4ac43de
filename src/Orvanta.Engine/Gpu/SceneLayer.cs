using System.Numerics;
using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>
/// Draws the camera background, the scene's meshes under their shaders, then sprites and particles, through the main
/// camera.
/// </summary>
internal sealed class SceneLayer : IDrawLayer
{
    private readonly LitUniforms uniforms = new();
    private readonly List<SpriteRenderer> sprites = new();
    // A copy, since drawing may add or remove renderers; kept between frames so that a frame allocates nothing.
    private readonly List<Renderer> drawn = new();

    public int Order => 0;

    public void Draw()
    {
        var camera = Camera.Main;
        if (camera is null || !camera.IsActiveAndEnabled)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var (r, g, b, a) = camera.ClearColor.ToBytes();
        Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
        if (camera.Background is { } background)
        {
            if (camera.GetComponent<Backdrop>() is not { IsActiveAndEnabled: true, Quads.Count: > 0 } backdrop || !BackdropPainter.Draw(backdrop, camera))
                DrawBackground(background);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        uniforms.BeginFrame(camera);

        sprites.Clear();
        drawn.Clear();
        drawn.AddRange(SceneRuntime.Current.Renderers);
        foreach (var renderer in drawn)
        {
            switch (renderer)
            {
                case MeshRenderer { Mesh: { Vertices.Length: > 0 } mesh }:
                    DrawMesh(renderer, mesh, renderer.Transform.LocalToWorldMatrix);
                    break;
                case SkinnedMeshRenderer skinned when skinned.Skin() is { Vertices.Length: > 0 } posed:
                    DrawMesh(renderer, posed, Matrix4x4.Identity); // skinned vertices are already in world space
                    break;
                case SpriteRenderer { Sprite: not null } sprite:
                    sprites.Add(sprite);
                    break;
            }
        }
        drawn.Clear();
        QuadBatch.Draw(sprites, SceneRuntime.Current.ParticleSystems, camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawMesh(Renderer renderer, Mesh mesh, Matrix4x4 localToWorld)
    {
        var parts = GpuResources.Mesh(mesh);
        var materials = renderer.SharedMaterials;
        var transform = Matrix4x4.Transpose(localToWorld);
        int passes = MaterialPasses.Count(materials.Length, parts.Length);
        for (int pass = 0; pass < passes; pass++)
        {
            var part = parts[MaterialPasses.SubMeshOf(pass, parts.Length)];
            if (part.TriangleCount == 0) continue;
            var material = MaterialPasses.MaterialOf(pass, materials) ?? DefaultMaterial;
            var shader = GpuResources.Shader(material.ShaderName);
            uniforms.Apply(shader);
            var texture = material.MainTexture is { } main ? GpuResources.Texture(main) : GpuResources.WhiteTexture;
            Raylib.DrawMesh(part, GpuResources.Material(shader, material.Color, texture), transform);
        }
    }

    private static readonly Material DefaultMaterial = new() { Name = "Default", Color = new Color(0.8f, 0.8f, 0.8f) };

    private static void DrawBackground(Texture2D background)
    {
        var texture = GpuResources.Texture(background);
        // Cover the screen keeping the picture's aspect, as a phone's camera view does.
        float scale = Math.Max((float)Screen.Width / background.Width, (float)Screen.Height / background.Height);
        float w = background.Width * scale, h = background.Height * scale;
        var destination = new Rectangle((Screen.Width - w) / 2, (Screen.Height - h) / 2, w, h);
        DrawOpaque(texture, new Rectangle(0, 0, background.Width, background.Height), destination);
    }

    /// <summary>A picture over what is there, without blending: with a software renderer, blending reads back every pixel.</summary>
    internal static void DrawOpaque(Raylib_cs.Texture2D texture, Rectangle source, Rectangle destination)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
