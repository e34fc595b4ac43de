using System.Diagnostics;

namespace Orvanta.Tests.Library;

/// <summary>Makes a folder keep its files for a while: read-only for a user, immutable for root, whom modes do not stop.</summary>
internal sealed class FolderLock : IDisposable
{
    private readonly string folder;
    private readonly bool immutable;

    private FolderLock(string folder, bool immutable)
    {
        this.folder = folder;
        this.immutable = immutable;
    }

    /// <summary>Null where the file system cannot make the folder immutable for root.</summary>
    public static FolderLock? Keep(string folder)
    {
        bool root = Environment.UserName == "root";
        if (root && !Attributes("+i", folder)) return null;
        if (!root) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new FolderLock(folder, root);
    }

    public void Dispose()
    {
        if (immutable) Attributes("-i", folder);
        else File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool Attributes(string change, string folder)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, folder]) { RedirectStandardError = true })!;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
