using System.Runtime.InteropServices;

namespace Orvanta.Tests.Reliability;

/// <summary>
/// A folder that refuses writes the way a device does: a small memory file system mounted over it, then remounted
/// read-only or filled to the last byte. Root ignores permission bits, so only a mount refuses a write here.
/// </summary>
internal sealed class FaultyFolder : IDisposable
{
    private const ulong ReadOnlyFlag = 1, RemountFlag = 32;

    [DllImport("libc", EntryPoint = "mount", SetLastError = true)]
    private static extern int Mount(string source, string target, string type, ulong flags, string? data);

    [DllImport("libc", EntryPoint = "umount2", SetLastError = true)]
    private static extern int Unmount(string target, int flags);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    private readonly string path;

    private FaultyFolder(string path, Action<string>? seed)
    {
        this.path = path;
        Directory.CreateDirectory(path);
        Skip.If(Mount("tmpfs", path, "tmpfs", 0, "size=256k") != 0, $"no tmpfs mount here (errno {Marshal.GetLastPInvokeError()})");
        seed?.Invoke(path);
    }

    /// <summary>The folder at <paramref name="path"/>, filled by <paramref name="seed"/>, then read-only.</summary>
    public static FaultyFolder ReadOnly(string path, Action<string>? seed = null)
    {
        var folder = new FaultyFolder(path, seed);
        Assert.Equal(0, Mount("tmpfs", path, "tmpfs", RemountFlag | ReadOnlyFlag, null));
        return folder;
    }

    /// <summary>The folder at <paramref name="path"/>, filled by <paramref name="seed"/>, then with no byte left.</summary>
    public static FaultyFolder Full(string path, Action<string>? seed = null)
    {
        var folder = new FaultyFolder(path, seed);
        using var filler = new FileStream(System.IO.Path.Combine(path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
        }
        return folder;
    }

    /// <summary>A FIFO at <paramref name="file"/>: opening it for reading waits for a writer that never comes.</summary>
    public static void Fifo(string file)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        Assert.Equal(0, MakeFifo(file, Convert.ToUInt32("644", 8)));
    }

    public void Dispose() => Unmount(path, 2);
}
