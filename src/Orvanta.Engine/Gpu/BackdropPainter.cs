using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>
/// Draws a <see cref="Backdrop"/> into a texture of the window's size when it changed, then copies that texture to the
/// screen: the quads' overdraw is paid at the camera's frame rate, and only while it moves, not at every frame.
/// </summary>
internal static class BackdropPainter
{
    /// <summary>Milliseconds a frame may spend copying the backdrop's textures to the GPU.</summary>
    private const double UploadBudget = 4;

    /// <summary>
    /// The share of its distance each quad comes nearer the eye than the one before it: well above the depth buffer's
    /// resolution a few metres off (a twentieth of a millimetre at 3 m), well below the gaps between real surfaces.
    /// </summary>
    private const float DepthStep = 1e-4f;

    /// <summary>
    /// Draws the backdrop over the screen; false, with nothing drawn, while the textures of its first drawing are still
    /// on their way to the GPU (a few a frame, so that the frame loop never stalls on them).
    /// </summary>
    public static bool Draw(Backdrop backdrop, Camera camera)
    {
        int width = Screen.Width, height = Screen.Height;
        var target = GpuResources.Get<(int Width, int Height), RenderTexture2D>(backdrop.GpuKey, width << 16 | height, (width, height),
            static (size, stale) =>
            {
                if (stale is { } old) Raylib.UnloadRenderTexture(old);
                var made = Raylib.LoadRenderTexture(size.Width, size.Height);
                // Shown pixel for pixel: nothing to filter.
                Raylib.SetTextureFilter(made.Texture, TextureFilter.Point);
                return made;
            }, Raylib.UnloadRenderTexture);
        // A texture of a new size is a new one, which holds nothing yet.
        var drawing = (backdrop.Version, camera.ViewMatrix, camera.ProjectionMatrix, width, height);
        backdrop.Uploading = false;
        if (backdrop.Drawn != drawing)
        {
            // Until all are there, the last drawing stays.
            backdrop.Uploading = !Uploaded(backdrop.Quads);
            if (!backdrop.Uploading)
            {
                Paint(backdrop, camera, target, drawing.ViewMatrix, drawing.ProjectionMatrix);
                backdrop.Drawn = drawing;
            }
            else if (backdrop.Drawn is not { } last || (last.Width, last.Height) != (width, height)) return false;
        }
        FramebufferCopy.ToScreen(target, width, height);
        return true;
    }

    /// <summary>Copies textures not yet on the GPU until the frame's budget is spent; true once every quad's is there.</summary>
    private static bool Uploaded(IReadOnlyList<BackdropQuad> quads)
    {
        var started = Stopwatch.GetTimestamp();
        for (int i = 0; i < quads.Count; i++)
        {
            if (GpuResources.Holds(quads[i].Texture.GpuKey)) continue;
            if (Stopwatch.GetElapsedTime(started).TotalMilliseconds > UploadBudget) return false;
            GpuResources.Texture(quads[i].Texture, mipmapped: true);
        }
        return true;
    }

    private static void Paint(Backdrop backdrop, Camera camera, RenderTexture2D target, Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        var (r, g, b, a) = camera.ClearColor.ToBytes();
        Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
        // Ending the texture mode puts the screen's own matrices back.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // Quads come far to near and only those facing the eye: no culling. They are drawn near to far against the
        // depth, so that a software renderer shades each pixel about once instead of once for every quad over it; each
        // quad is moved towards the eye along its rays (the picture stays, only the depth changes) by a hair more than
        // the one before it in the list, so that of two in one plane (a picture on a wall) the later one wins as it
        // would drawn last. Opaque: no blending, which a software renderer pays for with a read of every pixel drawn.
        Matrix4x4.Invert(view, out var eyeToWorld);
        var eye = eyeToWorld.Translation;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.Color4ub(255, 255, 255, 255);
        var quads = backdrop.Quads;
        for (int i = quads.Count - 1; i >= 0; i--)
        {
            var quad = quads[i];
            float towardsEye = 1 - DepthStep * i;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(GpuResources.Texture(quad.Texture, mipmapped: true).Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Corner(eye, towardsEye, quad.Corner, quad.Uv.X, quad.Uv.Y);
            Corner(eye, towardsEye, quad.Corner + quad.Down, quad.Uv.X, quad.Uv.YMax);
            Corner(eye, towardsEye, quad.Corner + quad.Across + quad.Down, quad.Uv.XMax, quad.Uv.YMax);
            Corner(eye, towardsEye, quad.Corner + quad.Across, quad.Uv.XMax, quad.Uv.Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    private static void Corner(Vector3 eye, float towardsEye, Vector3 position, float u, float v)
    {
        var moved = eye + (position - eye) * towardsEye;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(moved.X, moved.Y, moved.Z);
    }
}
