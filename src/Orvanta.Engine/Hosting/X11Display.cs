using System.Runtime.InteropServices;

namespace Orvanta.Engine;

/// <summary>
/// Makes sure the X display can be reached before the window library opens a window on it: that library carries on
/// after failing to connect and crashes the process in its first graphics call. An X server resets when its last
/// client leaves and refuses connections meanwhile (Xvfb between two windows of a test run), so the first
/// connection is kept for the life of the process: closing one window and opening the next never meets a reset.
/// </summary>
internal static partial class X11Display
{
    // Long enough for a loaded X server to finish a reset that another process's last window started.
    private static readonly TimeSpan[] Retries = [TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(300), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)];
    private static readonly Lock Gate = new();
    private static string? heldName;

    /// <summary>Throws when the display cannot be opened, after a few tries; does nothing where there is no X.</summary>
    public static void Require()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        lock (Gate)
        {
            if (display is { Length: > 0 } && display == heldName) return;
            foreach (var pause in Retries.Prepend(TimeSpan.Zero))
            {
                Thread.Sleep(pause);
                if (Hold(display) != false) return;
            }
        }
        throw new InvalidOperationException(display is { Length: > 0 }
            ? $"Cannot open a window: the display {display} cannot be reached"
            : "Cannot open a window: no display is set (DISPLAY)");
    }

    /// <summary>Null when the X library is not there to ask.</summary>
    private static bool? Hold(string? name)
    {
        if (name is not { Length: > 0 }) return false;
        try
        {
            // The window library makes the X library thread-safe first, which only works before any other call to it.
            XInitThreads();
            if (XOpenDisplay(name) == IntPtr.Zero) return false;
            heldName = name; // the connection stays open on purpose, see above
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
