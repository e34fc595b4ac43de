using System.Numerics;
using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>Draws the camera background and the scene's meshes through the main camera under the lit shader.</summary>
internal sealed class SceneLayer : IDrawLayer
{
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

        foreach (var renderer in SceneRuntime.Current.Renderers.ToArray())
            if (renderer is MeshRenderer { Mesh: { } mesh } meshRenderer && mesh.Vertices.Length > 0)
                DrawMesh(meshRenderer, mesh, camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private static void DrawMesh(MeshRenderer renderer, Mesh mesh, Camera camera)
    {
        var material = renderer.SharedMaterial ?? DefaultMaterial;
        var shader = GpuResources.Shader(material.ShaderName);
        SetLights(shader, camera);
        var texture = material.MainTexture is { } main ? GpuResources.Texture(main) : GpuResources.WhiteTexture;
        var rlMaterial = GpuResources.Material(shader, material.Color, texture);
        Raylib.DrawMesh(GpuResources.Mesh(mesh), rlMaterial, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
    }

    private static readonly Material DefaultMaterial = new() { Name = "Default", Color = new Color(0.8f, 0.8f, 0.8f) };

    private static void SetLights(Raylib_cs.Shader shader, Camera camera)
    {
        var lights = SceneRuntime.Current.Lights;
        int count = Math.Min(lights.Count, BuiltInShaders.MaxLights);
        var kinds = new int[BuiltInShaders.MaxLights];
        var dirs = new Vector3[BuiltInShaders.MaxLights];
        var positions = new Vector3[BuiltInShaders.MaxLights];
        var colors = new Vector3[BuiltInShaders.MaxLights];
        var ranges = new float[BuiltInShaders.MaxLights];
        var spotCos = new float[BuiltInShaders.MaxLights];
        for (int i = 0; i < count; i++)
        {
            var light = lights[i];
            kinds[i] = (int)light.Type;
            dirs[i] = light.Transform.Forward;
            positions[i] = light.Transform.Position;
            colors[i] = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            ranges[i] = Math.Max(light.Range, 0.001f);
            spotCos[i] = MathF.Cos(MathUtil.Radians(light.SpotAngle / 2));
        }
        var ambient = RenderSettings.AmbientLight;
        Set(shader, "ambient", new Vector3(ambient.R, ambient.G, ambient.B));
        Set(shader, "viewPos", camera.Transform.Position);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightCount"), count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightKind"), kinds, ShaderUniformDataType.Int, kinds.Length);
        Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightDir"), dirs, ShaderUniformDataType.Vec3, dirs.Length);
        Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightPos"), positions, ShaderUniformDataType.Vec3, positions.Length);
        Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightColor"), colors, ShaderUniformDataType.Vec3, colors.Length);
        Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightRange"), ranges, ShaderUniformDataType.Float, ranges.Length);
        Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightSpotCos"), spotCos, ShaderUniformDataType.Float, spotCos.Length);
    }

    private static void Set(Raylib_cs.Shader shader, string name, Vector3 value)
    {
        int loc = Raylib.GetShaderLocation(shader, name);
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec3);
    }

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
