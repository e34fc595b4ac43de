using System.Diagnostics;
using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>
/// Holds the window's frames to a steady rate whether a frame was drawn or not: each frame ends at its own deadline,
/// one period after the last. A frame that ran late starts the count anew instead of rushing the next ones.
/// </summary>
internal sealed class FramePacer(int framesPerSecond)
{
    private readonly long period = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
    private long deadline;

    /// <summary>Waits until the current frame's deadline.</summary>
    public void Wait()
    {
        if (period == 0) return;
        var now = Stopwatch.GetTimestamp();
        if (deadline == 0 || now - deadline > period) deadline = now;
        else if (deadline > now) Raylib.WaitTime((double)(deadline - now) / Stopwatch.Frequency);
        deadline += period;
    }
}
