using System.Numerics;

namespace Orvanta.Engine;

/// <summary>Keyboard keys; the values are the window library's key codes.</summary>
public enum Key
{
    None = 0, Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346,
}

/// <summary>What the input devices reported for one frame. Hosts fill it; tests script it.</summary>
public sealed class InputState
{
    public Vector2 Pointer { get; set; }
    public float Wheel { get; set; }
    public bool[] Buttons { get; } = new bool[3];
    public HashSet<Key> Held { get; } = new();
    /// <summary>Keys that went down since the last frame, also when released again before it.</summary>
    public HashSet<Key> Pressed { get; } = new();
    public HashSet<Key> Released { get; } = new();

    public InputState CopyHeld()
    {
        var next = new InputState { Pointer = Pointer };
        Buttons.CopyTo(next.Buttons, 0);
        next.Held.UnionWith(Held);
        return next;
    }
}

/// <summary>Input of the current frame: pointer (pixels, origin top left), buttons, wheel and keys.</summary>
public static class Input
{
    private static InputState current = new();
    private static InputState previous = new();

    public static Vector2 MousePosition => current.Pointer;
    public static Vector2 MouseDelta => current.Pointer - previous.Pointer;
    public static float MouseWheel => current.Wheel;

    /// <summary>Button 0 is the primary pointer button.</summary>
    public static bool GetMouseButton(int button) => current.Buttons[button];
    public static bool GetMouseButtonDown(int button) => current.Buttons[button] && !previous.Buttons[button];
    public static bool GetMouseButtonUp(int button) => !current.Buttons[button] && previous.Buttons[button];

    public static bool GetKey(Key key) => current.Held.Contains(key) || current.Pressed.Contains(key);
    public static bool GetKeyDown(Key key) => current.Pressed.Contains(key);
    public static bool GetKeyUp(Key key) => current.Released.Contains(key);

    /// <summary>The vertical pointer axis: the pointer's movement this frame in pixels, up positive.</summary>
    public static float PointerAxisY => -MouseDelta.Y;

    internal static void Advance(InputState next)
    {
        previous = current;
        current = next;
    }

    internal static void Reset()
    {
        current = new InputState();
        previous = new InputState();
    }
}

/// <summary>The drawing surface's size in pixels.</summary>
public static class Screen
{
    private static Action<int, int>? resize;

    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    /// <summary>Taller than wide.</summary>
    public static bool IsPortrait => Height > Width;

    /// <summary>Asks the host for a new size; headless hosts take it at once.</summary>
    public static void Resize(int width, int height) => (resize ?? SetSize)(width, height);

    internal static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void Attach(Action<int, int>? hostResize) => resize = hostResize;
}

/// <summary>Application services: quitting and opening links.</summary>
public static class Application
{
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>The last URL handed to the desktop (also when no opener exists).</summary>
    public static string? LastOpenedUrl { get; private set; }

    /// <summary>Opens an http or https link with the desktop's opener; other schemes are refused.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.Warning($"Refused to open a link that is not http or https: {url}");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        if (!OpenerAvailable) return true;
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            System.Diagnostics.Process.Start(start)?.Dispose();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"No desktop opener for {uri.AbsoluteUri}: {ex.Message}");
        }
        return true;
    }

    /// <summary>Off in headless runs, so tests record the link instead of starting a browser.</summary>
    public static bool OpenerAvailable { get; internal set; } = true;

    internal static void Reset(bool openerAvailable)
    {
        QuitRequested = false;
        LastOpenedUrl = null;
        OpenerAvailable = openerAvailable;
    }
}
