using System.Runtime.InteropServices;

namespace Orvanta.Engine;

/// <summary>What the window's OpenGL context draws with, read from the context the window library made current.</summary>
internal static partial class GlRenderer
{
    private const int RendererName = 0x1F01;

    // Mesa's CPU rasterisers: the one that answers when no GPU driver can (Xvfb, a machine without a GPU).
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer"];

    /// <summary>The renderer string, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"; null where the GL library cannot be asked.</summary>
    public static string? Name()
    {
        try
        {
            return Marshal.PtrToStringAnsi(glGetString(RendererName));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// A renderer that draws on the CPU, where each extra sample of multisampling costs about as much as the pixel
    /// itself; an unknown renderer counts as a GPU.
    /// </summary>
    public static bool IsSoftware(string? name) =>
        name is not null && SoftwareNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));

    [LibraryImport("libGL.so.1")]
    private static partial nint glGetString(int name);
}
