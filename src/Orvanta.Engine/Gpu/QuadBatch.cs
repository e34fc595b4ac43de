/*
 * Gathers sprites and live particle systems into one list, sorts it by distance from the camera
 * and sends each entry to the batch as textured quads. The sort is per object: a system takes one
 * place in the order by its own position, and its particles keep the order the system holds them
 * in. Draw changes culling and depth writing around the loop and puts them back. It sets no
 * matrices, so the camera's must already be loaded, as SceneLayer.Draw does.
 */
using System.Numerics;
using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>
/// Draws see-through quads after the solid meshes, farthest first: sprites in their object's plane and particles
/// facing the camera, through the window library's batch, testing depth without writing it.
/// </summary>
internal static class QuadBatch
{
    /// <summary>
    /// Made on first use by a system without a texture, then shared by such systems.
    /// </summary>
    private static Texture2D? softDot;

    /// <summary>
    /// Refilled by each Draw. The distances are squared, which sorts the same and spares a square
    /// root.
    /// </summary>
    private static readonly List<(float Distance, Component Part)> Order = new();

    public static void Draw(IReadOnlyList<SpriteRenderer> sprites, IReadOnlyList<ParticleSystem> systems, Camera camera)
    {
        // Farthest first, so nearer see-through quads blend over farther ones.
        var eye = camera.Transform.Position;
        Order.Clear();
        for (int i = 0; i < sprites.Count; i++) Order.Add((Vector3.DistanceSquared(eye, sprites[i].Transform.Position), sprites[i]));
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is { IsActiveAndEnabled: true, ParticleCount: > 0 } system)
                Order.Add((Vector3.DistanceSquared(eye, system.Transform.Position), system));
        // Returning here leaves the render state untouched.
        if (Order.Count == 0) return;
        // Comparing b with a sorts downwards: 4, 25, 9 becomes 25, 9, 4. The sort is not stable,
        // so parts at equal distances may come in either order.
        Order.Sort((a, b) => b.Distance.CompareTo(a.Distance));

        // Quads already queued must be drawn before the state changes, or they would be drawn
        // under the new state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var (_, part) in Order)
        {
            if (part is SpriteRenderer sprite) DrawSprite(sprite);
            else DrawParticles((ParticleSystem)part, right, up);
        }
        // The quads are only queued so far; they must be drawn while culling and depth writing are
        // still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawSprite(SpriteRenderer renderer)
    {
        if (renderer.Sprite is not { } sprite) return;
        var corners = renderer.LocalCorners();
        var world = renderer.Transform.LocalToWorldMatrix;
        var texture = sprite.Texture;
        // Texture coordinates are fractions of the whole texture: a rect from X 64 to XMax 128 in
        // a texture 256 wide gives 0.25 to 0.5.
        float u0 = sprite.Rect.X / texture.Width, u1 = sprite.Rect.XMax / texture.Width;
        float vTop = sprite.Rect.Y / texture.Height, vBottom = sprite.Rect.YMax / texture.Height;
        // Flipping swaps texture coordinates only, so the corners and their winding stay as they
        // are.
        if (renderer.FlipX) (u0, u1) = (u1, u0);
        if (renderer.FlipY) (vTop, vBottom) = (vBottom, vTop);
        Rlgl.SetTexture(GpuResources.Texture(texture).Id);
        Rlgl.Begin(DrawMode.Quads);
        Colour(renderer.Color);
        Corner(Vector3.Transform(corners[0], world), u0, vBottom);
        Corner(Vector3.Transform(corners[1], world), u1, vBottom);
        Corner(Vector3.Transform(corners[2], world), u1, vTop);
        Corner(Vector3.Transform(corners[3], world), u0, vTop);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawParticles(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var texture = system.Texture ?? (softDot ??= SoftDot());
        Rlgl.SetTexture(GpuResources.Texture(texture).Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in system.Particles)
        {
            var (color, size) = system.Look(p);
            // Size is the full edge, so half goes each way from the centre. Positions are used
            // without the system's matrix, so they must be in world space.
            var r = right * (size / 2);
            var u = up * (size / 2);
            Colour(color);
            Corner(p.Position - r - u, 0, 1);
            Corner(p.Position + r - u, 1, 1);
            Corner(p.Position + r + u, 1, 0);
            Corner(p.Position - r + u, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Colour(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }

    private static void Corner(Vector3 position, float u, float v)
    {
        // The coordinate must be set first, since a vertex takes the one current when it is
        // issued.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>White with alpha falling smoothly from the centre to the edge.</summary>
    private static Texture2D SoftDot()
    {
        const int size = 32;
        var dot = new Texture2D(size, size) { Name = "Soft dot" };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Pixel centres mapped to -1..1: x = 0 gives -0.96875 and x = 31 gives 0.96875.
            float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
            // Corner pixels lie farther than 1 from the centre, so the clamp makes them fully
            // clear.
            float fall = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
            // Smoothstep eases both ends: a fall of 0.5 stays 0.5, while 0.25 becomes about 0.16.
            dot.SetPixel(x, y, Color.White.WithAlpha(fall * fall * (3 - 2 * fall)));
        }
        dot.Apply();
        return dot;
    }
}
