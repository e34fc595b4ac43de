using System.Numerics;

namespace Orvanta.Engine;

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

    /// <summary>Empties the state for a host to fill again, so that reading input allocates nothing.</summary>
    internal void Clear()
    {
        Pointer = default;
        Wheel = 0;
        Array.Clear(Buttons);
        Held.Clear();
        Pressed.Clear();
        Released.Clear();
    }

    public InputState CopyHeld()
    {
        var next = new InputState { Pointer = Pointer };
        Buttons.CopyTo(next.Buttons, 0);
        next.Held.UnionWith(Held);
        return next;
    }
}
