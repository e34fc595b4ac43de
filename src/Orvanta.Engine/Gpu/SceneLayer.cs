using System.Numerics;
using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>Draws the camera background and the scene's meshes through the main camera under the lit shader.</summary>
internal sealed class SceneLayer : IDrawLayer
{
    private readonly LitUniforms uniforms = new();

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
        if (camera.Background is { } background) DrawBackground(background);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        uniforms.BeginFrame(camera);

        foreach (var renderer in SceneRuntime.Current.Renderers.ToArray())
            if (renderer is MeshRenderer { Mesh: { } mesh } meshRenderer && mesh.Vertices.Length > 0)
                DrawMesh(meshRenderer, mesh);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawMesh(MeshRenderer renderer, Mesh mesh)
    {
        var material = renderer.SharedMaterial ?? DefaultMaterial;
        var shader = GpuResources.Shader(material.ShaderName);
        uniforms.Apply(shader);
        var texture = material.MainTexture is { } main ? GpuResources.Texture(main) : GpuResources.WhiteTexture;
        var rlMaterial = GpuResources.Material(shader, material.Color, texture);
        Raylib.DrawMesh(GpuResources.Mesh(mesh), rlMaterial, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
    }

    private static readonly Material DefaultMaterial = new() { Name = "Default", Color = new Color(0.8f, 0.8f, 0.8f) };

    private static void DrawBackground(Texture2D background)
    {
        var texture = GpuResources.Texture(background);
        // Cover the screen keeping the picture's aspect, as a phone's camera view does.
        float scale = Math.Max((float)Screen.Width / background.Width, (float)Screen.Height / background.Height);
        float w = background.Width * scale, h = background.Height * scale;
        var destination = new Rectangle((Screen.Width - w) / 2, (Screen.Height - h) / 2, w, h);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, background.Width, background.Height), destination, Vector2.Zero, 0, Raylib_cs.Color.White);
    }
}
