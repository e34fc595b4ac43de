using System.Runtime.InteropServices;

namespace Orvanta.Engine;

/// <summary>
/// Checks that the X display can be reached before the window library opens a window on it: that library carries on
/// after failing to connect and crashes the process in its first graphics call.
/// </summary>
internal static partial class X11Display
{
    // A loaded X server (Xvfb under a busy test run) may refuse a connection for a moment.
    private static readonly TimeSpan[] Retries = [TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(300), TimeSpan.FromSeconds(1)];

    /// <summary>Throws when the display cannot be opened, after a few tries; does nothing where there is no X.</summary>
    public static void Require()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        foreach (var pause in Retries.Prepend(TimeSpan.Zero))
        {
            Thread.Sleep(pause);
            if (CanOpen(display) != false) return;
        }
        throw new InvalidOperationException(display is { Length: > 0 }
            ? $"Cannot open a window: the display {display} cannot be reached"
            : "Cannot open a window: no display is set (DISPLAY)");
    }

    /// <summary>Null when the X library is not there to ask.</summary>
    private static bool? CanOpen(string? name)
    {
        if (name is not { Length: > 0 }) return false;
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
