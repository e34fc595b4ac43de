using System.Runtime.InteropServices;
using Raylib_cs;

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

    /// <summary>Threads Mesa's software renderer is given unless the user chose a number (LP_NUM_THREADS).</summary>
    private const int SoftwareThreads = 4;

    /// <summary>
    /// Caps the software renderer's threads before the first context exists; it starts one per core otherwise, and past
    /// four, on a window of a phone's size, their hand-over costs more processor time than they save (about a third of a
    /// core while a picture is tracked). A GPU driver ignores the setting.
    /// </summary>
    public static void LimitSoftwareThreads()
    {
        if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") is not null) return;
        // The driver reads the C library's environment, which the runtime's own setter does not reach.
        setenv("LP_NUM_THREADS", Math.Min(SoftwareThreads, Environment.ProcessorCount).ToString(), 0);
    }

    /// <summary>
    /// Hands what was queued to the renderer without waiting for it, so that a software renderer draws the frame while
    /// the frame loop waits for its time to show it.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        glFlush();
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glGetString(int name);

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
