namespace Orvanta.Engine;

/// <summary>Yield from a routine to resume after this many seconds of frame time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
