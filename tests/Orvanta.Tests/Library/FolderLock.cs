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

    public static FolderLock Keep(string folder)
    {
        bool root = Environment.UserName == "root";
        if (root) Attributes("+i", folder);
        else File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new FolderLock(folder, root);
    }

    public void Dispose()
    {
        if (immutable) Attributes("-i", folder);
        else File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void Attributes(string change, string folder)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, folder]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
        Assert.True(chattr.ExitCode == 0, "chattr failed: " + chattr.StandardError.ReadToEnd());
    }
}
