using System.Runtime.InteropServices;

namespace Orvanta.Engine;

/// <summary>
/// Tells regular files from FIFOs, devices and sockets without opening them (opening a FIFO blocks until a writer
/// comes). .NET reports all of them as plain files, so this asks the runtime's own native layer for the file type.
/// </summary>
internal static partial class FileKind
{
    private const int TypeMask = 0xF000, Regular = 0x8000;

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* status);

    /// <summary>Whether <paramref name="path"/> (links followed) is a regular file; false when it is missing.</summary>
    public static unsafe bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsWindows()) return File.Exists(path);
        // The runtime's status record starts with two ints: flags, then the mode with its portable type bits.
        var status = stackalloc byte[512];
        if (Stat(path, status) != 0) return false;
        return (((int*)status)[1] & TypeMask) == Regular;
    }
}
