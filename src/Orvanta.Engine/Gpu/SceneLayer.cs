/*
 * Sign hashes what the next Draw would show, and the window host skips the drawing while that hash
 * stays the same. The two must therefore change together: whatever Draw starts to read, Sign must
 * add, or the window keeps a stale picture. Draw lays down the background in screen space,
 * switches to the camera's matrices with depth testing, draws meshes at once while collecting
 * sprites, and leaves the see-through quads to QuadBatch. It then restores the matrices and depth
 * state for the layers after it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>
/// Draws the camera background (a picture of the screen's size pixel for pixel, another covering the screen), the
/// scene's meshes under their shaders, then sprites and particles, through the main camera.
/// </summary>
internal sealed class SceneLayer : IDrawLayer
{
    private readonly LitUniforms uniforms = new();
    /// <summary>
    /// Filled while Draw walks the renderers, handed to QuadBatch once the meshes are done, then
    /// emptied.
    /// </summary>
    private readonly List<SpriteRenderer> sprites = new();
    // A copy, since drawing may add or remove renderers; kept between frames so that a frame allocates nothing.
    private readonly List<Renderer> drawn = new();
    private readonly FramebufferCopy screenCopy = new();

    public int Order => 0;

    /// <summary>The camera that draws, if any.</summary>
    private static Camera? DrawingCamera => Camera.Main is { IsActiveAndEnabled: true } camera ? camera : null;

    public void Sign(ref HashCode signature)
    {
        if (DrawingCamera is not { } camera)
        {
            // Without a camera the picture is plain black, so a constant is enough.
            signature.Add(0);
            return;
        }
        signature.Add(camera.ClearColor);
        signature.Add(camera.ViewMatrix);
        signature.Add(camera.ProjectionMatrix);
        if (camera.Background is { } background) SignTexture(ref signature, background);
        // Lights are gathered anew here, so that the hash covers the current ones and not those of
        // the last drawing.
        uniforms.Lights.Gather(SceneRuntime.Current.Lights, camera);
        uniforms.Lights.Sign(ref signature);
        var renderers = SceneRuntime.Current.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case MeshRenderer { Mesh: { Vertices.Length: > 0 } mesh } renderer:
                    // The identity hash tells one mesh object from another without reading its
                    // vertices; an edit in place shows only through Version.
                    signature.Add(RuntimeHelpers.GetHashCode(mesh));
                    signature.Add(mesh.Version);
                    signature.Add(renderer.Transform.LocalToWorldMatrix);
                    SignMaterials(ref signature, renderer.SharedMaterials);
                    break;
                // One such renderer changes the hash on every frame, so the window is redrawn for
                // as long as it is in the scene.
                case SkinnedMeshRenderer { SharedMesh: not null }:
                    // Posed anew from its bones at every drawing.
                    signature.Add(Time.FrameCount);
                    break;
                case SpriteRenderer { Sprite: { } sprite } renderer:
                    SignTexture(ref signature, sprite.Texture);
                    signature.Add(sprite.Rect);
                    signature.Add(renderer.Color);
                    signature.Add(renderer.FlipX);
                    signature.Add(renderer.FlipY);
                    signature.Add(sprite.Pivot);
                    signature.Add(sprite.PixelsPerUnit);
                    signature.Add(renderer.Transform.LocalToWorldMatrix);
                    break;
            }
        }
        var systems = SceneRuntime.Current.ParticleSystems;
        // A system with live particles forces a redraw each frame; an idle or empty one adds
        // nothing.
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is { IsActiveAndEnabled: true, ParticleCount: > 0 }) signature.Add(Time.FrameCount);
    }

    private static void SignMaterials(ref HashCode signature, Material[] materials)
    {
        // The count matters by itself, because the number of passes in DrawMesh depends on it.
        signature.Add(materials.Length);
        foreach (var material in materials)
        {
            if (material is null) continue;
            signature.Add(material.ShaderName);
            signature.Add(material.Color);
            if (material.MainTexture is { } texture) SignTexture(ref signature, texture);
        }
    }

    private static void SignTexture(ref HashCode signature, Texture2D texture)
    {
        signature.Add(RuntimeHelpers.GetHashCode(texture));
        signature.Add(texture.Version);
    }

    public void Draw()
    {
        if (DrawingCamera is not { } camera)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var background = camera.Background;
        // A picture of exactly the screen's size replaces every pixel, so this path needs no
        // clearing.
        if (background is not null && background.Width == Screen.Width && background.Height == Screen.Height)
        {
            screenCopy.ToScreen(GpuResources.Texture(background));
        }
        else
        {
            var (r, g, b, a) = camera.ClearColor.ToBytes();
            Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
            if (background is not null) DrawBackground(background);
        }

        // Draws what the background queued while the screen-space matrices still apply.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Only the projection is saved here; the model-view is overwritten and later reset to
        // identity.
        Rlgl.PushMatrix();
        // System.Numerics keeps a translation in M41 to M43, while the window library expects it
        // in M14, M24 and M34, hence the transposing here, for the view and in DrawMesh.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        // Must come before the first DrawMesh, which applies these uniforms to each shader.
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
                // Skin poses the mesh once per drawing, within the pattern itself; a null or empty
                // result draws nothing.
                case SkinnedMeshRenderer skinned when skinned.Skin() is { Vertices.Length: > 0 } posed:
                    DrawMesh(renderer, posed, Matrix4x4.Identity); // skinned vertices are already in world space
                    break;
                // Held back until all meshes have written their depth, so that meshes in front
                // hide the sprites.
                case SpriteRenderer { Sprite: not null } sprite:
                    sprites.Add(sprite);
                    break;
            }
        }
        // Emptied at once so the list does not keep removed renderers alive until the next
        // drawing.
        drawn.Clear();
        QuadBatch.Draw(sprites, SceneRuntime.Current.ParticleSystems, camera);
        sprites.Clear();

        // Anything still queued must be drawn before the camera's projection is popped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Draws a mesh part by part, one draw call per pass; MaterialPasses decides how many passes
    /// there are and which part and material each one pairs.
    /// </summary>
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
            // An empty material slot falls back to the light grey default, so the part still
            // shows.
            var material = MaterialPasses.MaterialOf(pass, materials) ?? DefaultMaterial;
            var shader = GpuResources.Shader(material.ShaderName);
            // Repeated for each pass, since materials may name different shaders.
            uniforms.Apply(shader);
            // A material without a texture gets the white one, so the draw call has a texture
            // either way.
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
        // The larger ratio wins: a 1920 by 1080 picture on a 540 by 960 screen has ratios 0.281
        // and 0.889, so it becomes about 1707 by 960.
        float w = background.Width * scale, h = background.Height * scale;
        // Centred, so the excess is cut equally on both sides; in that example x is about -583 and
        // y is 0.
        var destination = new Rectangle((Screen.Width - w) / 2, (Screen.Height - h) / 2, w, h);
        DrawOpaque(texture, new Rectangle(0, 0, background.Width, background.Height), destination);
    }

    /// <summary>A picture over what is there, without blending: with a software renderer, blending reads back every pixel.</summary>
    private static void DrawOpaque(Raylib_cs.Texture2D texture, Rectangle source, Rectangle destination)
    {
        // Earlier queued drawing must go out while blending is still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0, Raylib_cs.Color.White);
        // The picture is only queued by the call above, so it must be drawn before blending
        // returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
