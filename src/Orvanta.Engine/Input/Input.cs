using System.Numerics;

namespace Orvanta.Engine;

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

    /// <summary>Makes <paramref name="next"/> the current frame's input; returns the state two frames old, now unused.</summary>
    internal static InputState Advance(InputState next)
    {
        var retired = previous;
        previous = current;
        current = next;
        return retired;
    }

    internal static void Reset()
    {
        current = new InputState();
        previous = new InputState();
    }
}
