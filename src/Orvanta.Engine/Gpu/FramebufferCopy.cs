using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Orvanta.Engine;

/// <summary>
/// Shows a picture of the screen's size by copying it to the screen through a framebuffer over its texture: a
/// software renderer copies the pixels without shading them, about half of what drawing the texture over the screen
/// costs it. Only the depth is cleared before it, since the copy covers every pixel.
/// </summary>
internal sealed partial class FramebufferCopy
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600;

    private readonly long key = GpuResources.NewKey();

    /// <summary>Clears the screen's depth and copies the texture (rows top down, as uploaded) over the screen.</summary>
    public void ToScreen(RlTexture texture)
    {
        var framebuffer = GpuResources.Get<RlTexture, uint>(key, (int)texture.Id, texture, static (texture, stale) =>
        {
            if (stale is { } old) Rlgl.UnloadFramebuffer(old);
            var made = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(made, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            return made;
        }, Rlgl.UnloadFramebuffer);
        Rlgl.DrawRenderBatchActive();
        glClear(DepthBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // The screen's rows run bottom up. The window library's own binding of this call takes no arguments.
        glBlitFramebuffer(0, 0, texture.Width, texture.Height, 0, texture.Height, texture.Width, 0, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(uint mask);
}
