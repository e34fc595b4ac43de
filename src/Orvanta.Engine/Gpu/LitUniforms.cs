using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>
/// Sets the frame's light and camera uniforms on each shader once per frame, the first time the shader draws:
/// a program keeps its uniforms, so every further mesh drawn with it needs none.
/// </summary>
internal sealed class LitUniforms
{
    private sealed record Locations(int Ambient, int ViewPos, int Count, int Kind, int Dir, int Pos, int Color, int Range, int SpotCos);

    private readonly Dictionary<uint, Locations> locations = new();
    private readonly HashSet<uint> setThisFrame = new();

    public FrameLights Lights { get; } = new();

    public void BeginFrame(Camera camera)
    {
        setThisFrame.Clear();
        Lights.Gather(SceneRuntime.Current.Lights, camera);
    }

    public void Apply(Shader shader)
    {
        if (!setThisFrame.Add(shader.Id)) return;
        if (!locations.TryGetValue(shader.Id, out var at))
        {
            int L(string name) => Raylib.GetShaderLocation(shader, name);
            at = new Locations(L("ambient"), L("viewPos"), L("lightCount"), L("lightKind"), L("lightDir"), L("lightPos"), L("lightColor"), L("lightRange"), L("lightSpotCos"));
            locations[shader.Id] = at;
        }
        var lights = Lights;
        // Shaders without lighting (unlit) have none of these locations; raylib skips location -1.
        Raylib.SetShaderValue(shader, at.Ambient, lights.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at.ViewPos, lights.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at.Count, lights.Count, ShaderUniformDataType.Int);
        if (lights.Count == 0) return;
        Raylib.SetShaderValueV(shader, at.Kind, lights.Kinds, ShaderUniformDataType.Int, lights.Count);
        Raylib.SetShaderValueV(shader, at.Dir, lights.Directions, ShaderUniformDataType.Vec3, lights.Count);
        Raylib.SetShaderValueV(shader, at.Pos, lights.Positions, ShaderUniformDataType.Vec3, lights.Count);
        Raylib.SetShaderValueV(shader, at.Color, lights.Colors, ShaderUniformDataType.Vec3, lights.Count);
        Raylib.SetShaderValueV(shader, at.Range, lights.Ranges, ShaderUniformDataType.Float, lights.Count);
        Raylib.SetShaderValueV(shader, at.SpotCos, lights.SpotCosines, ShaderUniformDataType.Float, lights.Count);
    }
}
